namespace Frostsmash.Game.Tests.Audio;

/// <summary>
/// Finds where sounds start in a recorded mix, frame by frame (735 samples a frame at 60 frames a
/// second): an onset is where the sharp part of the sound (the energy of the change from one sample
/// to the next, which a held tone or a hum has little of) grows most over the frame before.
/// The benchmark's onset table uses it too.
/// </summary>
public static class Onsets
{
    public const int FrameSamples = 735;

    /// <summary>The frame among <paramref name="from"/> to <paramref name="to"/> (counted from 1) in which a sound starts.</summary>
    public static int Frame(float[] x, int from, int to)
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

    /// <summary>The first sample of <paramref name="frame"/> whose change from the sample before stands out of the frame before's (four times its typical change).</summary>
    public static int Sample(float[] x, int frame)
    {
        var (start, end) = Chunk(frame);
        double typical = Math.Sqrt(Sharpness(x, frame - 1) / FrameSamples);
        for (int i = Math.Max(1, start); i < end; i++)
            if (Math.Abs(x[i] - x[i - 1]) > 4 * typical + 1e-4)
                return i;
        return start;
    }

    public static double Sharpness(float[] x, int frame)
    {
        var (start, end) = Chunk(frame);
        double sum = 0;
        for (int i = Math.Max(1, start); i < end; i++)
            sum += (x[i] - x[i - 1]) * (x[i] - x[i - 1]);
        return sum;
    }

    public static double Energy(float[] x, int frame)
    {
        var (start, end) = Chunk(frame);
        double sum = 0;
        for (int i = start; i < end; i++)
            sum += x[i] * x[i];
        return sum;
    }

    /// <summary>The samples frame <paramref name="frame"/> made.</summary>
    public static (int Start, int End) Chunk(int frame) => ((frame - 1) * FrameSamples, frame * FrameSamples);
}
