using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.Replay;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Bench.Whole;

/// <summary>
/// What keeping the state for a replay costs (<c>-- checksum [frames]</c>): the largest level at its
/// busiest (as <c>whole</c> sets it up), and after every frame the state a recording keeps once a
/// second (<see cref="StateChecksum"/>: the clock, the random source, every body, each enemy and
/// ball) taken and timed on its own. A recording takes it once a second of game time, so its cost a
/// frame is that of one take spread over the frames of a second.
/// </summary>
public static class ChecksumTiming
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        var setup = new GameSetup
        {
            ContentAssemblies = [typeof(GameManagerBase).Assembly, GameAssembly.Instance],
            AddCheckedState = GameStateSummary.AddCheckedState,
        };
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = setup });
        WholeLevelTiming.Busiest(host);
        var state = new StateChecksum(setup.AddCheckedState);
        var takes = new List<double>(frames);
        long bytes = 0;
        int entries = 0;
        for (int i = 0; i < frames; i++)
        {
            WholeLevelTiming.Finger(host, i);
            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            state.Take(host.Runtime);
            takes.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            if (i >= frames / 2) // the text has grown to its size by then
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            entries = Math.Max(entries, state.Text.ToString().Split('\t').Length / 3);
        }
        var engineOnly = new StateChecksum(null);
        var engineTakes = new List<double>();
        for (int i = 0; i < 200; i++)
        {
            long t = Stopwatch.GetTimestamp();
            engineOnly.Take(host.Runtime);
            engineTakes.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        engineTakes.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the engine's part alone (clock, random source, bodies): median {engineTakes[100]:F3} ms a take"));
        takes.Sort();
        double median = takes[frames / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"state kept for a replay, Level {WholeLevelTiming.BusiestLevel} at its busiest ({host.Runtime.Physics.BodyCount} bodies, up to {entries} entries, {state.Text.Length} characters): one take median {median:F3} ms, 99th percentile {takes[frames * 99 / 100]:F3} ms, worst {takes[^1]:F3} ms; {bytes / (double)(frames - frames / 2):F0} bytes a take once grown"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"taken once a second at 60 frames a second: {median / 60:F4} ms a frame on average (the worst take alone {takes[^1] / 60:F4} ms a frame)"));
        return 0;
    }
}
