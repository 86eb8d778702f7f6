using System.Diagnostics;
using System.Globalization;

namespace Frostsmash.Bench.Core;

/// <summary>
/// The quick headless frame measure (<c>-- frame [frames]</c>): warms <see cref="BusyScene"/> up,
/// then reports time and bytes allocated per frame in steady state, on the calling thread only.
/// </summary>
public static class FrameTiming
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;
        using var host = BusyScene.Build();
        // Run a second of frames first, so the JIT has promoted the loop to its optimised code and
        // every list has reached its size.
        long warmUp = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmUp).TotalSeconds < 3)
            host.Step(100);

        const int rounds = 5;
        var perFrameMicroseconds = new double[rounds];
        long allocated = 0;
        for (int round = 0; round < rounds; round++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(frames);
            var elapsed = Stopwatch.GetElapsedTime(start);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            perFrameMicroseconds[round] = elapsed.TotalMicroseconds / frames;
        }
        Array.Sort(perFrameMicroseconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{BusyScene.Movers} movers, {BusyScene.WaitingRoutines} waiting routines, {BusyScene.PendingCalls} pending calls; {rounds} x {frames} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time per frame: median {perFrameMicroseconds[rounds / 2]:F1} us (best {perFrameMicroseconds[0]:F1}, worst {perFrameMicroseconds[^1]:F1})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bytes allocated per frame: {allocated / (double)(rounds * frames):F2}"));
        return 0;
    }
}
