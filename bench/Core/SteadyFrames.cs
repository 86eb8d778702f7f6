using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;

namespace Frostsmash.Bench.Core;

/// <summary>
/// Times whole frames of a headless host in steady state: a warm-up (so the JIT has promoted the
/// loop to its optimised code and every list has reached its size), then rounds of frames, each
/// timed by the wall clock and by the process's processor time (on a shared machine the wall clock
/// also counts the time other programs held the core), with the bytes allocated on the thread.
/// </summary>
public static class SteadyFrames
{
    public sealed record Result(double[] WallMilliseconds, double[] ProcessorMilliseconds, double BytesPerFrame)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"wall time per frame: median {Median(WallMilliseconds):F3} ms (best {WallMilliseconds[0]:F3}, worst {WallMilliseconds[^1]:F3}); processor time median {Median(ProcessorMilliseconds):F3} ms; bytes per frame {BytesPerFrame:F2}");

        static double Median(double[] sorted) => sorted[sorted.Length / 2];
    }

    public static Result Measure(HeadlessHost host, int rounds, int frames, double warmUpSeconds = 3)
    {
        long warmUp = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmUp).TotalSeconds < warmUpSeconds)
            host.Step(10);
        var wall = new double[rounds];
        var cpu = new double[rounds];
        long allocated = 0;
        var process = Process.GetCurrentProcess();
        for (int round = 0; round < rounds; round++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            long start = Stopwatch.GetTimestamp();
            host.Step(frames);
            wall[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            process.Refresh();
            cpu[round] = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }
        Array.Sort(wall);
        Array.Sort(cpu);
        return new Result(wall, cpu, allocated / (double)(rounds * frames));
    }
}
