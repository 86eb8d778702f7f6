using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.Audio;
using Frostsmash.Game.Autoplay;
using Frostsmash.Game.Tests.Audio;

namespace Frostsmash.Bench.Audio;

/// <summary>
/// What the sound costs the game thread (<c>-- audio [levels] [warm-up levels]</c>): the first levels
/// played by the autoplayer on the headless host, as a window without a sound card plays them (the
/// mix made and dropped), the mix's part of each frame and its bytes, and the whole frame against
/// the same levels with no sound at all; then the mixer alone at its fullest (every effect voice
/// busy and the music crossfading) frame after frame; the synthesis of content/audio at start-up; then level 1 recorded, with each throw, burst
/// and smash against the frame and sample where the recording has it start.
/// </summary>
public static class AudioTiming
{
    public static int Run(string[] args)
    {
        int levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        using var quiet = Log.Redirect((_, _) => { }); // the game's progression lines
        for (int i = 0; i < warmUp; i++)
        {
            PlayLevels(1, withSound: true);
            PlayLevels(1, withSound: false);
        }
        var silent = PlayLevels(levels, withSound: false);
        var sounding = PlayLevels(levels, withSound: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{levels} levels autoplayed headless, {sounding.Frames} frames: the mix {sounding.Profile.Milliseconds(FramePart.Audio):F4} ms and {sounding.Profile.Bytes(FramePart.Audio):F1} bytes a frame; " +
            $"the whole frame {sounding.FrameMs:F3} ms with sound, {silent.FrameMs:F3} ms without; after-frame hooks (where the game's sounds are chosen) {sounding.Profile.Milliseconds(FramePart.AfterFrame):F4} ms against {silent.Profile.Milliseconds(FramePart.AfterFrame):F4}; " +
            $"bytes a frame {sounding.BytesPerFrame:F0} with sound, {silent.BytesPerFrame:F0} without; {sounding.Samples:N0} samples mixed, at most {sounding.MostVoices} effect voices at once"));
        Fullest();
        Synthesis();
        OnsetTable();
        return 0;
    }

    sealed record Played(FrameProfile Profile, int Frames, double FrameMs, double BytesPerFrame, long Samples, int MostVoices);

    static Played PlayLevels(int levels, bool withSound)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, Setup = GameWiring.Setup });
        var runtime = host.Runtime;
        if (withSound)
            runtime.Audio.AddSink(new DroppedMix());
        runtime.InputSource = new AutoPlayer(runtime);
        runtime.LoadScene("scenes/Game");
        var profile = new FrameProfile();
        runtime.Profile = profile;
        int completed = 0, frames = 0, most = 0;
        Lumenkit.Instance.Tracked += (status, _, _) => completed += status == ProgressionStatus.Complete ? 1 : 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        while (completed < levels && frames < 60 * 60 * 5)
        {
            host.Step();
            frames++;
            most = Math.Max(most, runtime.Audio.VoicesPlaying);
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        return new Played(profile, frames, ms, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames, runtime.Audio.SamplesMixed, most);
    }

    static void Fullest()
    {
        var mixer = new AudioMixer(seed: 1);
        mixer.AddSink(new DroppedMix());
        var clip = new SoundClip(Enumerable.Range(0, 44100 * 2).Select(i => MathF.Sin(i * 0.05f) * 0.1f).ToArray());
        var loop = new SoundClip(Enumerable.Range(0, 44100 * 8).Select(i => MathF.Sin(i * 0.01f) * 0.2f).ToArray());
        const int frames = 20_000;
        for (int pass = 0; pass < 2; pass++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < frames; f++)
            {
                if (f % 120 == 0)
                    mixer.PlayMusic(f % 240 == 0 ? loop : clip, 1f);
                while (mixer.VoicesPlaying < AudioMixer.MaxVoices)
                    mixer.Play(clip, 0.05f, 0.9f + 0.01f * (f % 20));
                mixer.Advance(1 / 60.0);
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            if (pass == 1)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"the mixer at its fullest ({AudioMixer.MaxVoices} effect voices, two music voices crossfading every 2 s), {frames:N0} frames of 1/60 s: {ms:F4} ms and {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames:F1} bytes a frame"));
        }
    }

    // What the game's start waits for: every sound and both loops made from their parameters.
    static void Synthesis()
    {
        var content = new Frostsmash.Engine.Content.ContentDatabase(Frostsmash.Engine.Content.ContentPaths.FindRoot()!);
        long start = Stopwatch.GetTimestamp();
        var effects = content.LoadAsset<SoundBank>("audio/Effects");
        var music = content.LoadAsset<SoundBank>("audio/Music");
        float seconds = effects.Sounds.Sum(s => effects.Clip(s.Name).Seconds) + music.Music.Sum(m => music.Clip(m.Name).Seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content/audio made into sound at start-up: {effects.Sounds.Count} sounds and {music.Music.Count} music loops, {seconds:F1} s of samples, in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms"));
    }

    static void OnsetTable()
    {
        using var level = new RecordedLevel(withMusic: false);
        Console.WriteLine("level 1 recorded headless, the music left out:\n| event | its frame | frame the recording has it start | its first sample, ms after the frame's first |\n|---|---|---|---|");
        foreach (var (what, frame) in level.Events)
        {
            int onset = Onsets.Frame(level.Samples, frame - 3, frame + 3);
            double offset = (Onsets.Sample(level.Samples, onset) - Onsets.Chunk(onset).Start) / 44.1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {what} | {frame} | {onset} | {offset:F2} |"));
        }
    }

    /// <summary>Where the mix goes without a sound card: nowhere.</summary>
    sealed class DroppedMix : IAudioSink
    {
        public void Write(ReadOnlySpan<float> samples, bool muted) { }
        public void Dispose() { }
    }
}
