using System.Diagnostics;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Bench.Navigation;

/// <summary>
/// 200 agents on the arena chase one point that walks between random places at 4 units a second;
/// every agent is given the point as its destination every frame. The navigation stage is timed
/// alone, frame by frame, with the bytes it allocates.
/// </summary>
static class CrowdTiming
{
    public static int Run(int frames, int agentCount)
    {
        using var host = new HeadlessHost();
        var arena = new Arena(7);
        var floor = SceneObject.Create("Floor");
        floor.Transform.Position = new Vector3(Arena.Width / 2, -0.5f, Arena.Depth / 2);
        floor.AddComponent<NavMeshFloor>().Size = new Vector3(Arena.Width, 1, Arena.Depth);
        foreach (var b in arena.Boxes)
        {
            var box = SceneObject.Create("Box");
            box.Transform.Position = new Vector3((b.X + b.Z) / 2, 0.5f, (b.Y + b.W) / 2);
            box.Transform.LocalScale = new Vector3(b.Z - b.X, 1, b.W - b.Y);
            box.AddComponent<NavMeshObstacle>();
        }
        var surface = SceneObject.Create("Navigation").AddComponent<NavMeshSurface>();
        surface.AgentRadius = Arena.Radius;
        surface.BuildNavMesh();

        var random = new Random(3);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < agentCount; i++)
        {
            var obj = SceneObject.Create("Agent");
            // Some start off the mesh (inside boxes or beyond the floor): they are taken onto it.
            obj.Transform.Position = new Vector3(random.NextSingle() * Arena.Width * 1.05f - 0.5f, 0, random.NextSingle() * Arena.Depth * 1.05f - 0.5f);
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Radius = Arena.Radius;
            agents.Add(agent);
        }
        host.Step(); // one real frame: the clock's frame time is now 1/60 s, which the timed updates reuse
        var system = NavigationSystem.Of(host.Runtime);
        var mesh = surface.NavMesh!;

        var target = mesh.NearestPoint(new Vector3(15, 0, 20));
        var goal = target;
        const float dt = 1f / 60f;
        int warmup = 300;
        var times = new double[frames];
        long bytes = 0;
        double trailing = 0;
        for (int f = -warmup; f < frames; f++)
        {
            if (Vector3.Distance(target, goal) < 0.1f)
                goal = mesh.NearestPoint(new Vector3(random.NextSingle() * Arena.Width, 0, random.NextSingle() * Arena.Depth));
            target += Vector3.Normalize(goal - target) * MathF.Min(4 * dt, Vector3.Distance(target, goal));
            foreach (var a in agents)
                a.SetDestination(target);

            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            system.Run(host.Runtime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f >= 0)
            {
                times[f] = ms;
                bytes += allocated;
                foreach (var a in agents)
                    trailing += Vector3.Distance(a.Transform.Position, target);
            }
        }
        var sorted = times.OrderBy(t => t).ToArray();
        double meanDistance = trailing / frames / agentCount;
        Console.WriteLine($"crowd: {agentCount} agents chasing a point moving at 4 u/s, destination set every frame, {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  navigation update per frame: mean {times.Average() * 1000:F0} us  median {sorted[frames / 2] * 1000:F0} us  p99 {sorted[(int)(frames * 0.99)] * 1000:F0} us  max {sorted[^1] * 1000:F0} us");
        Console.WriteLine($"  allocated: {bytes} bytes in {frames} frames; agents {meanDistance:F1} from the point on average");
        return 0;
    }
}
