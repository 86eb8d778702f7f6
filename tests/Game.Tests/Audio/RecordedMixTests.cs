using Frostsmash.Engine.Audio;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Audio;

/// <summary>The mix of level 1, recorded headless as <c>--record-audio</c> does, listened to as far as a machine can.</summary>
public class RecordedMixTests
{
    const int Frame = 735; // samples a frame at 60 frames a second

    [Fact]
    public void The_throw_the_burst_and_the_smash_are_heard_from_the_frames_they_happened()
    {
        // The music kept out, so that each onset is the effect's own.
        using var level = new RecordedLevel(withMusic: false);
        var x = level.Samples;

        Assert.NotEmpty(level.Throws);
        Assert.NotEmpty(level.Bursts);
        Assert.NotEmpty(level.Smashes);
        foreach (var (what, frame) in level.Throws.Select(f => ("throw", f)).Concat(level.Bursts.Select(f => ("burst", f))).Concat(level.Smashes.Select(f => ("smash", f))))
        {
            int onset = Onset(x, frame - 3, frame + 3);
            Assert.True(Math.Abs(onset - frame) <= 1, $"the {what} of frame {frame} is first heard in frame {onset}");
            // Heard, not merely begun: a tenth of a second from its frame is well above silence (-30 dBFS).
            double rms = Math.Sqrt(Enumerable.Range(frame, 6).Sum(f => Energy(x, f)) / (6 * Frame));
            Assert.True(rms > 0.03, $"the {what} of frame {frame} is {20 * Math.Log10(rms):F0} dBFS");
        }
    }

    [Fact]
    public void The_whole_mix_never_clips_and_its_music_never_stops()
    {
        using var level = new RecordedLevel();
        var x = level.Samples;

        Assert.Equal(level.Frames * Frame, x.Length);
        Assert.True(x.Max(MathF.Abs) < 0.95f, $"the loudest sample is {x.Max(MathF.Abs)}");
        // The music plays from the first frame to the last: no stretch of a tenth of a second is silent.
        int quiet = 0, longest = 0;
        foreach (var v in x)
            longest = Math.Max(longest, quiet = MathF.Abs(v) < 1e-3f ? quiet + 1 : 0);
        Assert.True(longest < 4410, $"{longest / 44100.0:F2} s of silence");
    }

    [Fact]
    public void The_same_session_makes_the_same_file()
    {
        using var first = new RecordedLevel();
        using var second = new RecordedLevel();

        Assert.Equal(File.ReadAllBytes(first.WavPath), File.ReadAllBytes(second.WavPath));
        Assert.Equal(first.Smashes, second.Smashes);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_said_in_one_line_before_anything_plays()
    {
        var folder = Directory.CreateTempSubdirectory("frostsmash-audio-").FullName;
        try
        {
            var output = new StringWriter();
            var run = new CampaignRun(output) { Setup = GameWiring.Setup with { AudioRecordingPath = folder } };

            var error = Assert.Throws<AudioRecordingException>(() => run.Play(1, seed: 1, rows: true));

            Assert.StartsWith($"cannot write the audio recording '{folder}': ", error.Message);
            Assert.DoesNotContain('\n', error.Message);
            Assert.Empty(run.Levels);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    /// <summary>The frame among <paramref name="from"/> to <paramref name="to"/> whose sharp sound (the energy of the change from sample to sample) grows most over the frame before.</summary>
    static int Onset(float[] x, int from, int to)
    {
        int best = from;
        double bestRise = 0;
        for (int f = from; f <= to; f++)
        {
            double rise = Sharpness(x, f) / (Sharpness(x, f - 1) + 1e-4);
            if (rise > bestRise)
                (best, bestRise) = (f, rise);
        }
        return best;
    }

    static double Sharpness(float[] x, int frame)
    {
        var (start, end) = (Math.Max(1, (frame - 1) * Frame), frame * Frame);
        double sum = 0;
        for (int i = start; i < end; i++)
            sum += (x[i] - x[i - 1]) * (x[i] - x[i - 1]);
        return sum;
    }

    static double Energy(float[] x, int frame)
    {
        double sum = 0;
        for (int i = (frame - 1) * Frame; i < frame * Frame; i++)
            sum += x[i] * x[i];
        return sum;
    }
}
