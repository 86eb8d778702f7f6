using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Bench.Whole;

/// <summary>
/// The largest level at its busiest (<c>-- whole [rounds] [frames] [warm-up rounds]</c>): the game
/// scene on the last template (60 enemies), every group chasing at once, a few of each group
/// standing as statues, and the finger throwing a ball every 1.2 s, so balls fly and bursts freeze
/// more while it is measured. The player cannot be caught here (its collision is off), or the level
/// would end under the measurement. Each round starts the level afresh; the frame is the whole
/// headless frame, the draw lists included (the headless renderer), and the table says where it goes.
/// The first rounds only warm up: the runtime recompiles hot code in the background for some
/// thousand frames, and until it is done a round costs up to four times what it does after. A frame
/// "with a spawn" is one in which a ball or a burst was made, an enemy froze (which rebuilds the
/// navigation mesh) or bodies entered the physics world (a statue's pieces, shown a moment after the
/// freeze), or the finger let go (a throw schedules the next ball and starts a routine); the bytes
/// are given for all frames, for the others, and for each kind of frame that made something. Beside the
/// wall-clock time it reports the CPU time of the frame's thread, which leaves out the time the
/// thread waited for a core that other work on a shared machine had taken.
/// <c>--enemies N</c> measures a horde instead: the Horde scene's wide arena with N enemies in one
/// group, all chasing, every fifth a statue, the same finger throwing; <c>--enemies N --play</c> has
/// the autoplayer play that level to its end instead (<see cref="HordePlay"/>).
/// </summary>
public static class WholeLevelTiming
{
    public static int Run(string[] args)
    {
        int enemies = 0;
        if (Array.IndexOf(args, "--enemies") is var at and >= 0)
        {
            enemies = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
            args = [.. args[..at], .. args[(at + 2)..]];
            if (args is ["--play", .. var play])
                return HordePlay.Run(enemies, play.Length > 0 ? double.Parse(play[0], CultureInfo.InvariantCulture) : 600);
        }
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        int warmUp = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        var profile = new FrameProfile();
        var perFrame = new List<double>();
        double cpu = 0;
        var means = new double[rounds];
        long allocated = 0, allocatedQuiet = 0;
        int allocatingFrames = 0, quietFrames = 0, allocatingQuietFrames = 0, balls = 0, statues = 0, chasing = 0;
        var spawns = new SpawnWatch();
        var byKind = new SortedDictionary<Spawn, (int Frames, long Bytes)>();
        for (int round = -warmUp; round < rounds; round++)
        {
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                Renderer = new HeadlessRenderer(),
                Setup = new GameSetup { ContentAssemblies = [typeof(GameManagerBase).Assembly, GameAssembly.Instance] },
            });
            if (enemies > 0)
                BusiestHorde(host, enemies);
            else
                Busiest(host);
            spawns.Start(host);
            if (round >= 0)
                host.Runtime.Profile = profile;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                Finger(host, i);
                long before = GC.GetAllocatedBytesForCurrentThread();
                double cpuBefore = ThreadCpuMilliseconds();
                long t = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                double cpuMs = ThreadCpuMilliseconds() - cpuBefore;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var kind = spawns.Spawned(host) | (IsThrow(i) ? Spawn.Throw : Spawn.None);
                bool spawned = kind != Spawn.None;
                if (round < 0)
                    continue;
                if (spawned)
                {
                    var (kindFrames, kindBytes) = byKind.GetValueOrDefault(kind);
                    byKind[kind] = (kindFrames + 1, kindBytes + bytes);
                }
                perFrame.Add(ms);
                cpu += cpuMs;
                allocated += bytes;
                allocatingFrames += bytes > 0 ? 1 : 0;
                if (!spawned)
                {
                    quietFrames++;
                    allocatedQuiet += bytes;
                    allocatingQuietFrames += bytes > 0 ? 1 : 0;
                }
            }
            if (round < 0)
                continue;
            means[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            balls += host.Scene.FindAll<IceBall>().Length;
            statues += host.Scene.FindAll<Enemy>().Count(e => e.EnemyState == EnemyState.Frozen);
            chasing += host.Scene.FindAll<Enemy>().Count(e => e.EnemyState == EnemyState.Normal && e.GetComponent<Frostsmash.Engine.Navigation.NavMeshAgent>()!.Velocity.Length() > 0.1f);
        }
        string inOrder = string.Join(", ", means.Select(m => m.ToString("F3", CultureInfo.InvariantCulture)));
        Array.Sort(means);
        perFrame.Sort();
        int n = rounds * frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(enemies > 0 ? $"A horde of {enemies:N0} enemies" : $"Level {BusiestLevel}")} at its busiest, whole headless frame after {warmUp} warm-up rounds: median of round means {means[rounds / 2]:F3} ms (best {means[0]:F3}, worst {means[^1]:F3}; in order {inOrder}); frames: median {perFrame[n / 2]:F3} ms, 99th percentile {perFrame[n * 99 / 100]:F3} ms, worst {perFrame[^1]:F3} ms; the frame thread's CPU time {cpu / n:F3} ms a frame on average"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bytes per frame: {allocated / (double)n:F0} on average over all frames ({allocatingFrames} of {n} allocated); {(quietFrames == 0 ? 0 : allocatedQuiet / (double)quietFrames):F0} over the {quietFrames} frames without a spawn or a throw ({allocatingQuietFrames} of them allocated)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"at the end of a round on average {chasing / (double)rounds:F0} enemies walking, {statues / (double)rounds:F0} statues, {balls / (double)rounds:F1} balls in play"));
        Console.WriteLine("| frames that made | frames | bytes a frame |\n|---|---|---|");
        foreach (var (kind, (kindFrames, kindBytes)) in byKind)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {kind} | {kindFrames} | {kindBytes / (double)kindFrames:F0} |"));
        Console.WriteLine("| part of the frame | ms per frame | bytes per frame |\n|---|---|---|");
        foreach (var part in Enum.GetValues<FramePart>())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {part} | {profile.Milliseconds(part):F3} | {profile.Bytes(part):F0} |"));
        return 0;
    }

    /// <summary>The campaign's largest level (the last: 60 enemies in five groups).</summary>
    internal const int BusiestLevel = 50;

    /// <summary>The largest level started, every group set chasing, three of each group frozen into statues, the player uncatchable.</summary>
    internal static void Busiest(HeadlessHost host)
    {
        host.Runtime.Preferences.SetInt("CURRENT_LEVEL", BusiestLevel - 1);
        var crowd = StartUncatchable(host, "scenes/Game");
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

    /// <summary>The Horde scene's first level grown to <paramref name="enemies"/>, started, every fifth enemy a statue, the player uncatchable.</summary>
    internal static void BusiestHorde(HeadlessHost host, int enemies)
    {
        GrowHorde(host, enemies);
        var crowd = StartUncatchable(host, "scenes/Horde");
        int i = 0;
        foreach (var group in crowd.enemiesGroups)
            foreach (var enemy in group.enemiesGroup)
                if (i++ % 5 == 0)
                    enemy.Freeze();
        crowd.EnableMovement(true);
        host.Step(60);
    }

    /// <summary>The Horde scene's first level, once loaded, holds <paramref name="enemies"/>: its template is the loaded one the scene copies.</summary>
    internal static void GrowHorde(HeadlessHost host, int enemies)
    {
        var horde = host.Runtime.Content.LoadPrefab("horde/Horde0060").GetComponent<Horde>()!;
        horde.count = enemies;
        horde.columns = Math.Clamp((int)MathF.Sqrt(enemies * 1.6f), 10, 40);
        host.Runtime.Preferences.SetInt("HORDE_LEVEL", 0);
    }

    /// <summary>The scene loaded and its level started by a first press, the player's collision off; its crowd.</summary>
    static CrowdController StartUncatchable(HeadlessHost host, string scene)
    {
        host.Runtime.LoadScene(scene);
        host.Step(30);
        host.Press(270, 300); // the first press starts the level
        host.Step(2);
        host.Release();
        host.Step(2);
        foreach (var collision in host.Scene.FindAll<PlayerCollision>())
            collision.Enabled = false;
        return CrowdController.Instance!;
    }

    /// <summary>The finger: down, dragged round in a slow circle, let go every 1.2 s (a throw), down again.</summary>
    internal static void Finger(HeadlessHost host, int frame)
    {
        int phase = frame % 72;
        if (phase == 0)
            host.Press(270, 300);
        else if (IsThrow(frame))
            host.Release();
        else if (phase < 70)
            host.Move(270 + 70 * MathF.Cos(frame / 40f), 300 + 70 * MathF.Sin(frame / 40f));
    }

    static bool IsThrow(int frame) => frame % 72 == 70;

    /// <summary>What a frame made: a frame may make several kinds of thing at once.</summary>
    [Flags]
    internal enum Spawn
    {
        None = 0,
        /// <summary>A new ice ball in the hands.</summary>
        Ball = 1,
        /// <summary>A frost burst where a ball struck.</summary>
        Burst = 2,
        /// <summary>An enemy frozen, and the navigation mesh rebuilt round its statue.</summary>
        Freeze = 4,
        /// <summary>A statue's ice pieces shown, their bodies entering the physics world.</summary>
        Pieces = 8,
        /// <summary>The finger let go: the next ball is scheduled.</summary>
        Throw = 16,
    }

    /// <summary>The CPU time the calling thread has used, in milliseconds; 0 where the system does not tell.</summary>
    static double ThreadCpuMilliseconds()
    {
        const int threadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
        if (!OperatingSystem.IsLinux() || ClockGetTime(threadCpuClock, out var time) != 0)
            return 0;
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Tells, after each frame, whether it made a ball, a burst or a statue; looked at outside the measured step.</summary>
    internal sealed class SpawnWatch
    {
        readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        readonly List<IceBall> balls = new();
        readonly List<BallExplosionCollider> bursts = new();
        int frozen, bodies;

        public void Start(HeadlessHost host)
        {
            seen.Clear();
            Spawned(host);
        }

        public Spawn Spawned(HeadlessHost host)
        {
            var spawned = Spawn.None;
            host.Scene.FindAll(balls);
            host.Scene.FindAll(bursts);
            int newBalls = 0;
            foreach (var ball in balls)
                newBalls += seen.Add(ball) ? 1 : 0;
            spawned |= newBalls > 0 ? Spawn.Ball : Spawn.None;
            foreach (var burst in bursts)
                spawned |= seen.Add(burst) ? Spawn.Burst : Spawn.None;
            balls.Clear();
            bursts.Clear();
            int now = FrozenCount();
            spawned |= now != frozen ? Spawn.Freeze : Spawn.None;
            // A new ball's body enters the world with it; more than that is a statue's pieces.
            spawned |= host.Runtime.Physics.BodyCount > bodies + newBalls ? Spawn.Pieces : Spawn.None;
            frozen = now;
            bodies = host.Runtime.Physics.BodyCount;
            return spawned;
        }

        static int FrozenCount()
        {
            int count = 0;
            foreach (var group in CrowdController.Instance!.enemiesGroups)
                foreach (var enemy in group.enemiesGroup)
                    count += enemy.EnemyState == EnemyState.Frozen ? 1 : 0;
            return count;
        }
    }
}
