using System.Diagnostics;

namespace Frostsmash.Engine;

/// <summary>The parts of a frame a profile keeps apart, in the order the frame runs them.</summary>
public enum FramePart
{
    Input, FixedSteps, PointerEvents, Hooks, Routines, Animation, Navigation, Tweens, AfterFrame, Audio, Drawing, Cleanup,
}

/// <summary>
/// Where the frames go, part by part, while a profile is set as <see cref="Runtime.Profile"/>: a
/// timestamp and the thread's allocated bytes between the parts of every frame, summed, without
/// garbage. For benchmarks.
/// </summary>
public sealed class FrameProfile
{
    static readonly int parts = Enum.GetValues<FramePart>().Length;
    readonly long[] ticks = new long[parts];
    readonly long[] bytes = new long[parts];
    long last, lastBytes;

    public int Frames { get; private set; }

    /// <summary>Mean milliseconds per frame spent in <paramref name="part"/>.</summary>
    public double Milliseconds(FramePart part) => Frames == 0 ? 0 : ticks[(int)part] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Mean bytes per frame allocated on the frame's thread in <paramref name="part"/>.</summary>
    public double Bytes(FramePart part) => Frames == 0 ? 0 : bytes[(int)part] / (double)Frames;

    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Frames = 0;
    }

    internal void Begin()
    {
        last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        Frames++;
    }

    internal void End(FramePart part)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ticks[(int)part] += now - last;
        bytes[(int)part] += allocated - lastBytes;
        last = now;
        lastBytes = allocated;
    }
}
