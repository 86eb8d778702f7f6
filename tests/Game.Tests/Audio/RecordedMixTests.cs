/*
 * Checks the audio recording that headless play writes, by measuring samples and comparing bytes.
 * Three tests take a finished level from RecordedLevel and use its samples, file and event frames;
 * the others run a HeadlessHost or a CampaignRun themselves with AudioRecordingPath set. Time is
 * counted in game frames of FrameSamples samples each, so the frame in which something happened
 * also says where in the recording to listen for it. A test that owns its host lets the host's
 * using block close before it reads the WAV file.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Audio;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Audio;

/// <summary>The mix of level 1, recorded headless as <c>--record-audio</c> does, listened to as far as a machine can.</summary>
public class RecordedMixTests
{
    [Fact]
    public void The_throw_the_burst_and_the_smash_are_heard_from_the_frames_they_happened()
    {
        // The music kept out, so that each onset is the effect's own.
        using var level = new RecordedLevel(withMusic: false);
        var x = level.Samples;

        // The loop below would pass on an empty list, so each kind of event must have occurred at
        // least once.
        Assert.NotEmpty(level.Throws);
        Assert.NotEmpty(level.Bursts);
        Assert.NotEmpty(level.Smashes);
        foreach (var (what, frame) in level.Events)
        {
            // The onset is searched for three frames either side but accepted only within one: an
            // event of frame 200 may be first heard in 199, 200 or 201, while 198 fails and is
            // named in the message.
            int onset = Onsets.Frame(x, frame - 3, frame + 3);
            Assert.True(Math.Abs(onset - frame) <= 1, $"the {what} of frame {frame} is first heard in frame {onset}");
            // Heard, not merely begun: a tenth of a second from its frame is well above silence (-30 dBFS).
            double rms = Math.Sqrt(Enumerable.Range(frame, 6).Sum(f => Onsets.Energy(x, f)) / (6 * Onsets.FrameSamples));
            // The energy of six frames is divided by their number of samples before the root,
            // which makes it a level per sample; 20 * log10(0.03) is about -30.5 dBFS.
            Assert.True(rms > 0.03, $"the {what} of frame {frame} is {20 * Math.Log10(rms):F0} dBFS");
        }
    }

    [Fact]
    public void The_whole_mix_never_clips_and_its_music_never_stops()
    {
        using var level = new RecordedLevel();
        var x = level.Samples;

        Assert.Equal(level.Frames * Onsets.FrameSamples, x.Length);
        // Full scale is 1.0, so the limit of 0.95 fails a mix that comes near clipping as well as
        // one that reaches it.
        Assert.True(x.Max(MathF.Abs) < 0.95f, $"the loudest sample is {x.Max(MathF.Abs)}");
        // The music plays from the first frame to the last: no stretch of a tenth of a second is silent.
        int quiet = 0, longest = 0;
        // The inner assignment counts the current run of quiet samples and the outer keeps the
        // longest: samples 0, 0, 0.5, 0 make quiet 1, 2, 0, 1 and leave longest at 2.
        foreach (var v in x)
            longest = Math.Max(longest, quiet = MathF.Abs(v) < 1e-3f ? quiet + 1 : 0);
        Assert.True(longest < 4410, $"{longest / 44100.0:F2} s of silence");
    }

    [Fact]
    public void The_same_session_makes_the_same_file()
    {
        using var first = new RecordedLevel();
        using var second = new RecordedLevel();

        // Comparing whole files covers the header as well as each sample, so any dependence on
        // wall-clock time or unseeded chance shows here.
        Assert.Equal(File.ReadAllBytes(first.WavPath), File.ReadAllBytes(second.WavPath));
        Assert.Equal(first.Smashes, second.Smashes);
    }

    [Fact]
    public void A_session_replayed_headless_makes_the_sound_of_the_session_byte_for_byte_with_M_pressed_on_the_way()
    {
        var folder = Directory.CreateTempSubdirectory("frostsmash-audio-").FullName;
        try
        {
            var (session, heard, replayed) = (Path.Combine(folder, "s.replay"), Path.Combine(folder, "heard.wav"), Path.Combine(folder, "replayed.wav"));
            // The with expression copies the setup, so the session and its replay differ only in
            // the file they write.
            var setup = GameWiring.Setup with { AudioRecordingPath = heard };
            string outcome;
            BuildStamp stamp;
            using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 3, Setup = setup }))
            {
                var runtime = host.Runtime;
                // The same stamp goes into the recorder and later into Load, so both ends name one
                // setup and one content folder.
                stamp = BuildStamp.Of(setup, runtime.Content.RootDirectory);
                // The seed and scene given here repeat what the host and LoadScene are given;
                // change them together. Declared after the host, the recorder is disposed before
                // it.
                using var recorder = SessionRecorder.Create(session, setup, stamp, 3, "scenes/Game", runtime.Preferences);
                // The recorder and the input source are in place before the scene loads, so that
                // no frame runs without them.
                runtime.Recorder = recorder;
                runtime.InputSource = new AutoPlayer(runtime) { Inner = host.Input };
                runtime.LoadScene("scenes/Game");
                var random = new Random(5);
                // Frame lengths vary from about 16.7 to 26.7 ms, so the replay has to follow
                // uneven timing too; the fixed seed 5 repeats the same lengths on each run.
                void Frames(int n) { for (int i = 0; i < n; i++) runtime.RunFrame(1 / 60.0 + random.NextDouble() / 100); }
                Frames(200);
                // M is down for exactly one frame, and the 300 frames after it are played muted.
                host.Input.HoldKey(Key.M); Frames(1); host.Input.ReleaseKey(Key.M);
                Frames(300);
                // Without this, a key press that did nothing would let the comparison pass without
                // testing the mute.
                Assert.True(runtime.Audio.Muted);
                outcome = SessionOutcome.Describe(runtime, setup);
                recorder.Finish(outcome);
            }

            var result = SessionReplay.PlayHeadless(SessionRecording.Load(session, stamp), GameWiring.Setup with { AudioRecordingPath = replayed });

            Assert.Null(result.Difference); // the mute, remembered, is in the preferences the replay ends with
            Assert.Equal(File.ReadAllBytes(heard), File.ReadAllBytes(replayed));
            // The last 44,100 samples are one second, well inside the 300 frames that followed the
            // key press.
            Assert.Contains(Wav.Read(heard)[^44100..], s => s != 0f); // muted since, the recording keeps the mix
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_caught_character_is_heard_losing_and_the_crowd_cheering_over_it()
    {
        var folder = Directory.CreateTempSubdirectory("frostsmash-audio-").FullName;
        try
        {
            var path = Path.Combine(folder, "lost.wav");
            int failed = 0, frames;
            using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, Setup = GameWiring.Setup with { AudioRecordingPath = path } }))
            {
                // With the music silent, the first sound near the loss is the jingle's own.
                host.Runtime.Audio.MusicVolume = 0f;
                host.Runtime.LoadScene("scenes/Game");
                // Zero stands for not lost yet, which the RunUntil condition below relies on; any
                // status but Fail leaves the value as it was.
                Lumenkit.Instance.Tracked += (status, _, _) => failed = status == ProgressionStatus.Fail ? host.Clock.FrameCount : failed;
                host.Input.HoldKey(Key.Space); // start, then stand still until caught
                host.Step(2);
                host.Input.ReleaseKey(Key.Space);
                host.RunUntil(() => failed > 0, timeoutSeconds: 60);
                host.StepSeconds(2f);
                // Read here because the host is out of scope once its block has closed.
                frames = host.Clock.FrameCount;
            }
            var x = Wav.Read(path);

            // Exact, where the throw and smash test allows a frame either way.
            Assert.Equal(failed, Onsets.Frame(x, failed - 3, failed + 3));
            // The lose jingle is over a second after the loss; the cheer, started a quarter second in, goes on.
            double cheer = Math.Sqrt(Enumerable.Range(failed + 66, 30).Sum(f => Onsets.Energy(x, f)) / (30 * Onsets.FrameSamples));
            // The window is frames 66 to 95 after the loss, about 1.1 to 1.6 seconds, inside the
            // two seconds stepped after it; 0.02 is about -34 dBFS.
            Assert.True(cheer > 0.02, $"{20 * Math.Log10(cheer):F0} dBFS where the crowd cheers");
            Assert.Equal(frames * Onsets.FrameSamples, x.Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_said_in_one_line_before_anything_plays()
    {
        var folder = Directory.CreateTempSubdirectory("frostsmash-audio-").FullName;
        try
        {
            var output = new StringWriter();
            // The recording path is an existing folder, which cannot be opened as a file to write.
            var run = new CampaignRun(output) { Setup = GameWiring.Setup with { AudioRecordingPath = folder } };

            var error = Assert.Throws<AudioRecordingException>(() => run.Play(1, seed: 1, rows: true));

            Assert.StartsWith($"cannot write the audio recording '{folder}': ", error.Message);
            Assert.DoesNotContain('\n', error.Message);
            // No level was entered in the results, so the error came before the first was played
            // to its end.
            Assert.Empty(run.Levels);
        }
        finally
        {
            // Not recursive, so the delete itself throws if the failed run left anything in the
            // folder.
            Directory.Delete(folder);
        }
    }
}
