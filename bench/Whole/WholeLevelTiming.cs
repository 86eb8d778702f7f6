using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Bench.Whole;

/// <summary>
/// The largest level at its busiest (<c>-- whole [rounds] [frames]</c>): the game scene on the last
/// template (60 enemies), every group chasing at once, a few of each group standing as statues, and
/// the finger throwing a ball every 1.2 s, so balls fly and bursts freeze more while it is measured.
/// The player cannot be caught here (its collision is off), or the level would end under the
/// measurement. Each round starts the level afresh; the frame is the whole headless frame, the
/// draw lists included (the headless renderer), and the table says where it goes.
/// </summary>
public static class WholeLevelTiming
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var profile = new FrameProfile();
        var perFrame = new List<double>();
        var means = new double[rounds];
        long allocated = 0;
        int allocatingFrames = 0, balls = 0, statues = 0, chasing = 0;
        for (int round = -1; round < rounds; round++) // round -1 warms the code
        {
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                Renderer = new HeadlessRenderer(),
                Setup = new GameSetup { ContentAssemblies = [typeof(GameManagerBase).Assembly, GameAssembly.Instance] },
            });
            Busiest(host);
            if (round >= 0)
                host.Runtime.Profile = profile;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                Finger(host, i);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (round < 0)
                    continue;
                perFrame.Add(ms);
                allocated += bytes;
                allocatingFrames += bytes > 0 ? 1 : 0;
            }
            if (round < 0)
                continue;
            means[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            balls += host.Scene.FindAll<IceBall>().Length;
            statues += host.Scene.FindAll<Enemy>().Count(e => e.EnemyState == EnemyState.Frozen);
            chasing += host.Scene.FindAll<Enemy>().Count(e => e.EnemyState == EnemyState.Normal && e.GetComponent<Frostsmash.Engine.Navigation.NavMeshAgent>()!.Velocity.Length() > 0.1f);
        }
        Array.Sort(means);
        perFrame.Sort();
        int n = rounds * frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Level 12 at its busiest, whole headless frame: median of round means {means[rounds / 2]:F3} ms (best {means[0]:F3}, worst {means[^1]:F3}); frames: median {perFrame[n / 2]:F3} ms, 99th percentile {perFrame[n * 99 / 100]:F3} ms, worst {perFrame[^1]:F3} ms; {allocated / (double)n:F0} bytes per frame on average, {allocatingFrames} of {n} frames allocated; at the end of a round on average {chasing / (double)rounds:F0} enemies walking, {statues / (double)rounds:F0} statues, {balls / (double)rounds:F1} balls made"));
        Console.WriteLine("| part of the frame | ms per frame |\n|---|---|");
        foreach (var part in Enum.GetValues<FramePart>())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {part} | {profile.Milliseconds(part):F3} |"));
        return 0;
    }

    /// <summary>Level 12 started, every group set chasing, three of each group frozen into statues, the player uncatchable.</summary>
    static void Busiest(HeadlessHost host)
    {
        host.Runtime.Preferences.SetInt("CURRENT_LEVEL", 11);
        host.Runtime.LoadScene("scenes/Game");
        host.Step(30);
        host.Press(270, 300); // the first press starts the level
        host.Step(2);
        host.Release();
        host.Step(2);
        foreach (var collision in host.Scene.FindAll<PlayerCollision>())
            collision.Enabled = false;
        var crowd = CrowdController.Instance!;
        foreach (var group in crowd.enemiesGroups)
        {
            group.groupPriority = 0;
            foreach (var enemy in group.enemiesGroup.Take(3))
                enemy.Freeze();
        }
        EnemiesGroup.currentPriority = 0;
        crowd.EnableMovement(true);
        host.Step(60);
    }

    /// <summary>The finger: down, dragged round in a slow circle, let go every 1.2 s (a throw), down again.</summary>
    static void Finger(HeadlessHost host, int frame)
    {
        int phase = frame % 72;
        if (phase == 0)
            host.Press(270, 300);
        else if (phase == 70)
            host.Release();
        else if (phase < 70)
            host.Move(270 + 70 * MathF.Cos(frame / 40f), 300 + 70 * MathF.Sin(frame / 40f));
    }
}
