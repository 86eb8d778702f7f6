using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// Every level of the game loaded on a headless host of its own (as many at once as there are
/// cores) and checked as a designer would before shipping it: it can be finished
/// (<see cref="LevelCheck"/>: the crowd and its asset, groups, priorities from 0 without a gap), no
/// two groups share a priority, every enemy stands on the floor's mesh and can walk to the player's
/// start, none starts inside a block or another enemy, and the expert autoplayer wins it. A row a level; exit code 1 on any problem.
/// </summary>
public sealed class LevelChecker(TextWriter output)
{
    // An enemy's body on the floor (its agent's radius), and how far off the mesh a foot may stand.
    const float EnemyRadius = 0.4f, OffMesh = 0.3f, ReachedStart = 1f;

    public GameSetup Setup { get; init; } = GameWiring.Setup;

    readonly record struct Row(int Level, int Enemies, int Groups, List<string> Problems, LevelTrial.Result Expert);

    /// <param name="levels">The first this many levels; none means all of them.</param>
    public int Run(int seed, int? levels = null)
    {
        int count = Math.Min(LevelCount(), levels ?? int.MaxValue);
        var rows = new ConcurrentBag<Row>();
        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
        {
            var problems = new List<string>();
            using var log = Log.Redirect((severity, line) =>
            {
                if (severity > LogLevel.Info)
                    problems.Add($"logged: {line.Split('\n')[0]}");
            });
            (int enemies, int groups) = (0, 0);
            var expert = LevelTrial.Play(level, Skill.Expert, seed, noviceSeed: 1, Setup, runtime => Inspect(runtime, out enemies, out groups), problems);
            if (!expert.Won)
                problems.Add(expert.TimedOut ? $"the expert neither won nor lost it within {LevelTrial.LongestAttempt} s" : "the expert lost it");
            rows.Add(new Row(level, enemies, groups, problems, expert));
        });

        output.WriteLine("| level | enemies | groups | checks | expert's time |\n|---|---|---|---|---|");
        var ordered = rows.OrderBy(r => r.Level).ToList();
        foreach (var r in ordered)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.Enemies} | {r.Groups} | {(r.Problems.Count == 0 ? "all held" : $"{r.Problems.Count} failed")} | {(r.Expert.Won ? $"{r.Expert.GameSeconds:F1} s" : "-")} |"));
        int failed = 0;
        foreach (var r in ordered)
            foreach (var problem in r.Problems)
            {
                output.WriteLine($"PROBLEM: level {r.Level}: {problem}");
                failed++;
            }
        output.WriteLine(failed == 0 ? $"all {count} levels passed" : $"{failed} problem(s) in {ordered.Count(r => r.Problems.Count > 0)} of {count} levels");
        return failed == 0 ? 0 : 1;
    }

    int LevelCount()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = Setup with { PreferencesPath = null } });
        host.Runtime.LoadScene("scenes/Game");
        return host.Runtime.Scene.FindFirst<LevelManager>()?.levelTemplates.Count ?? 0;
    }

    /// <summary>What is wrong with the level just laid out in <paramref name="runtime"/>.</summary>
    static List<string> Inspect(Runtime runtime, out int enemyCount, out int groupCount)
    {
        var problems = new List<string>();
        var scene = runtime.Scene;
        // The template, not the level made of it: its enemies stand where the file puts them, while the
        // level's have been walking since it started.
        var manager = scene.FindFirst<LevelManager>();
        var level = manager is { activeLevel: not null } ? manager.levelTemplates[Math.Min(manager.CurrentLevel.Value, manager.levelTemplates.Count - 1)] : null;
        (enemyCount, groupCount) = (0, 0);
        if (level is null)
        {
            problems.Add("no level was laid out");
            return problems;
        }
        problems.AddRange(LevelCheck.Problems(level));
        var enemies = level.GetComponentsInChildren<Enemy>(includeInactive: false);
        enemyCount = enemies.Length;
        var groups = level.GetComponentsInChildren<EnemiesGroup>(includeInactive: false);
        groupCount = groups.Length;
        // Legal, but a trap: the freeze that completes one group moves the turn on, and the other
        // group of that priority stops chasing for good, maybe where nobody can reach it.
        foreach (var shared in groups.GroupBy(static g => g.groupPriority).Where(static p => p.Count() > 1))
            problems.Add($"the groups {string.Join(" and ", shared.Select(static g => $"\"{g.SceneObject.Name}\""))} share priority {shared.Key}: once one is frozen the others stop chasing for the rest of the level");

        var start = Sight.PlayerBody(scene)?.Position ?? Vector3.Zero;
        var blocks = new List<BoxCollider>();
        scene.FindAll(blocks);
        blocks.RemoveAll(static b => b.IsTrigger || b.AttachedRigidbody is not null || b.SceneObject.CompareTag("Ground") || !b.SceneObject.ActiveInHierarchy);
        var mesh = NavigationSystem.Of(runtime).Mesh!; // the trial inspects a level once its mesh is built
        var path = new NavMeshPath();
        for (int i = 0; i < enemies.Length; i++)
        {
            var enemy = enemies[i];
            var at = enemy.Transform.Position;
            string name = $"\"{enemy.SceneObject.Name}\" at ({at.X:F1}, {at.Z:F1})";
            if (Ground.Distance(mesh.NearestPoint(at), at) > OffMesh)
                problems.Add($"the enemy {name} stands off the navigation mesh");
            else if (!mesh.CalculatePath(at, start, path) || Ground.Distance(path[path.Count - 1], start) > ReachedStart)
                problems.Add($"the enemy {name} cannot walk to the player's start");
            foreach (var block in blocks)
                if (Sight.Distance(block, at with { Y = block.Transform.Position.Y }) < EnemyRadius)
                    problems.Add($"the enemy {name} starts inside \"{block.SceneObject.Name}\"");
            for (int j = i + 1; j < enemies.Length; j++)
                if (Ground.Distance(enemies[j].Transform.Position, at) < 2 * EnemyRadius)
                    problems.Add($"the enemy {name} starts inside \"{enemies[j].SceneObject.Name}\"");
        }
        return problems;
    }
}
