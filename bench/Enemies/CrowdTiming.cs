using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Bench.Enemies;

/// <summary>
/// A crowd chasing a moving point (<c>-- crowd [frames]</c>): 200 enemies in 8 groups on a 30 x 40
/// arena with 25 obstacles, all groups of the current priority, the player's body circling the arena,
/// and the crowd's per-frame queries (closest free enemy, frozen ones near the player, whether the
/// crowd is frozen or all broken). Measured twice: the enemies' own work alone (their bodies,
/// colliders and animators removed, so the frame is enemies, groups, crowd, agents and locomotion),
/// and the whole frame as the game runs it.
/// </summary>
public static class CrowdTiming
{
    const int Groups = 8, PerGroup = 25;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        Measure("enemies, groups, crowd, agents, locomotion", frames, bare: true);
        Measure("whole frame (with physics and animation)", frames, bare: false);
        return 0;
    }

    static void Measure(string what, int frames, bool bare)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = new GameSetup { ContentAssemblies = [typeof(GameManagerBase).Assembly, GameAssembly.Instance] } });
        var (crowd, body) = Build(host, bare);
        var nearby = new List<Enemy>();
        int found = 0;
        float angle = 0;
        void Frame()
        {
            angle += 0.4f / 60f;
            body.Position = new Vector3(11 * MathF.Cos(angle), 0, 15 * MathF.Sin(angle));
            host.Step();
            var (closest, _) = crowd.GetClosestNormalEnemy(body.Position);
            crowd.GetCloseEnemies(body.Position, 6f, EnemyState.Frozen, nearby);
            found += (closest is null ? 0 : 1) + nearby.Count + (crowd.IsCrowdFrozen() ? 1 : 0) + (crowd.AreAllEnemiesIceBroken() ? 1 : 0);
        }
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 3)
            Frame();

        const int rounds = 5;
        var perFrame = new double[rounds];
        long allocated = 0;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
                Frame();
            perFrame[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(perFrame);
        // That they really chase: how many walk, and how far they are from the player on average.
        int walking = 0;
        float distance = 0;
        foreach (var group in crowd.enemiesGroups)
            foreach (var enemy in group.enemiesGroup)
            {
                walking += enemy.GetComponent<NavMeshAgent>()!.Velocity.Length() > 0.1f ? 1 : 0;
                distance += Vector3.Distance(enemy.Transform.Position, body.Position) / (Groups * PerGroup);
            }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Groups * PerGroup} enemies in {Groups} groups, {what}: median {perFrame[rounds / 2]:F3} ms per frame (best {perFrame[0]:F3}, worst {perFrame[^1]:F3}), {allocated / (double)(rounds * frames):F1} bytes per frame; {rounds} x {frames} frames; at the end {walking} walking, {distance:F1} from the player on average"));
        GC.KeepAlive(found);
    }

    static (CrowdController Crowd, Transform Body) Build(HeadlessHost host, bool bare)
    {
        EnemiesGroup.currentPriority = 0;
        host.Runtime.LoadScene("scenes/EnemiesArena");
        var crowd = CrowdController.Instance!;
        var template = host.Runtime.Content.LoadPrefab("enemies/Enemy");
        var random = new Random(200);
        for (int g = 0; g < Groups; g++)
        {
            var group = SceneObject.Create($"Group {g}", crowd.Transform);
            for (int e = 0; e < PerGroup; e++)
            {
                var enemy = SceneObject.Instantiate(template, group.Transform);
                enemy.Transform.Position = new Vector3(random.NextSingle() * 26 - 13, 0, random.NextSingle() * 36 - 18);
                if (bare)
                {
                    enemy.GetComponent<Rigidbody>()!.DestroyImmediate();
                    enemy.GetComponent<Collider>()!.DestroyImmediate();
                    enemy.GetComponent<Animator>()!.DestroyImmediate();
                }
            }
            group.AddComponent<EnemiesGroup>();
        }
        // The groups were made after the crowd, so it collects them again, as a level's creation would.
        crowd.enemiesGroups = crowd.SceneObject.GetComponentsInChildren<EnemiesGroup>().ToList();
        host.Scene.FindFirst<NavMeshSurface>()!.BuildNavMesh();
        crowd.EnableMovement(true);
        return (crowd, PlayerSingleton.Instance!.Transform.GetChild(0));
    }
}
