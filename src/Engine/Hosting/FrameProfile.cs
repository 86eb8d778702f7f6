using System.Diagnostics;

namespace Frostsmash.Engine;

/// <summary>The parts of a frame a profile keeps apart, in the order the frame runs them.</summary>
public enum FramePart
{
    Input, FixedSteps, PointerEvents, Hooks, Routines, Animation, Navigation, Tweens, AfterFrame, Drawing, Cleanup,
}

/// <summary>
/// Where the frames go, part by part, while a profile is set as <see cref="Runtime.Profile"/>: a
/// timestamp between the parts of every frame, summed, without garbage. For benchmarks.
/// </summary>
public sealed class FrameProfile
{
    static readonly int parts = Enum.GetValues<FramePart>().Length;
    readonly long[] ticks = new long[parts];
    long last;

    public int Frames { get; private set; }

    /// <summary>Mean milliseconds per frame spent in <paramref name="part"/>.</summary>
    public double Milliseconds(FramePart part) => Frames == 0 ? 0 : ticks[(int)part] * 1000.0 / Stopwatch.Frequency / Frames;

    public void Clear()
    {
        Array.Clear(ticks);
        Frames = 0;
    }

    internal void Begin()
    {
        last = Stopwatch.GetTimestamp();
        Frames++;
    }

    internal void End(FramePart part)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)part] += now - last;
        last = now;
    }
}
