/*
 * Times repeated calls to BuildNavMesh on one surface whose floor stays put while its obstacles
 * are rearranged. Run creates the host, the floor, a pool of box objects and the surface once, and
 * reports that as loading time. Each pass then takes the layout from a new Arena, moves the pooled
 * boxes to match and times only the build. The first time is kept apart from the rest, which are
 * sorted for the median and the high percentiles.
 */
using System.Diagnostics;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Bench.Navigation;

/// <summary>
/// The level-start build through the real surface: a fresh process loads a scene with a surface (which
/// warms the code, as loading does), then builds the arena; the first build is reported on its own,
/// then a few hundred rebuilds of other arenas.
/// </summary>
static class BuildTiming
{
    public static int Run(int builds)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost();
        var floor = SceneObject.Create("Floor");
        floor.Transform.Position = new Vector3(Arena.Width / 2, -0.5f, Arena.Depth / 2);
        floor.AddComponent<NavMeshFloor>().Size = new Vector3(Arena.Width, 1, Arena.Depth);
        var boxes = new List<Transform>();
        // The pool size has to match Arena's default box count, because the passes below index
        // both lists together.
        for (int i = 0; i < 25; i++)
        {
            var box = SceneObject.Create("Box");
            box.AddComponent<NavMeshObstacle>();
            boxes.Add(box.Transform);
        }
        var surface = SceneObject.Create("Navigation").AddComponent<NavMeshSurface>();
        surface.AgentRadius = Arena.Radius;
        double loading = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        var times = new List<double>();
        long bytes = 0;
        int triangles = 0;
        // Runs builds + 1 times: seed 0 gives the first build, and seeds 1 to builds give the
        // others.
        for (int b = 0; b <= builds; b++)
        {
            var arena = new Arena(b);
            for (int i = 0; i < 25; i++)
            {
                var box = arena.Boxes[i];
                // Turns corners into centre and size: a box from x 3 to x 5 gets centre 4 and
                // scale 2.
                boxes[i].Position = new Vector3((box.X + box.Z) / 2, 0.5f, (box.Y + box.W) / 2);
                boxes[i].LocalScale = new Vector3(box.Z - box.X, 1, box.W - box.Y);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            var mesh = surface.BuildNavMesh();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            triangles += mesh.TriangleCount;
        }
        double first = times[0];
        // The first build is dropped before sorting. At least one rebuild is needed, since the
        // report indexes this list; with 200, the p95 is the entry at index 190.
        var rest = times.Skip(1).OrderBy(t => t).ToList();
        Console.WriteLine($"navigation mesh build, 30 x 40 arena, 25 boxes, agent radius {Arena.Radius}");
        Console.WriteLine($"  loading (host, scene, surface with its warm-up): {loading:F1} ms");
        Console.WriteLine($"  first build of the process: {first:F2} ms");
        Console.WriteLine($"  next {rest.Count}: median {rest[rest.Count / 2]:F2} ms  p95 {rest[(int)(rest.Count * 0.95)]:F2} ms  max {rest[^1]:F2} ms");
        Console.WriteLine($"  {triangles / times.Count} triangles and {bytes / times.Count / 1024} KiB allocated per build (mean)");
        return 0;
    }
}
