/*
 * Checks how close the navigation mesh's paths come to the true shortest ones. For each level, Run
 * builds one arena and gives the same boxes and radius to both the mesh and the reference, then
 * queries both between random free points. Only the mesh search is timed. Pairs on which the two
 * disagree about reachability are counted apart, and the others that have a path yield a length
 * ratio, where 1 is optimal.
 */
using System.Diagnostics;
using System.Numerics;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Tests.Navigation;

namespace Frostsmash.Bench.Navigation;

/// <summary>Mesh paths against the independent visibility-graph shortest path, on random arenas.</summary>
static class PathQuality
{
    public static int Run(int levels, int queries)
    {
        var ratios = new List<double>();
        int unreachableMismatch = 0;
        double searchSeconds = 0;
        var path = new NavMeshPath();
        for (int level = 0; level < levels; level++)
        {
            var arena = new Arena(1000 + level);
            var mesh = arena.Build();
            var reference = new ShortestPathReference(arena.Floor, arena.Boxes, Arena.Radius);
            var random = new Random(level);
            for (int q = 0; q < queries; q++)
            {
                var a = FreePoint(random, reference);
                var b = FreePoint(random, reference);
                long t0 = Stopwatch.GetTimestamp();
                bool found = mesh.CalculatePath(new Vector3(a.X, 0, a.Y), new Vector3(b.X, 0, b.Y), path);
                searchSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                double truth = reference.Length(a, b);
                // The reference reports an unreachable pair as positive infinity. If the mesh
                // finds a path there, or finds none where the truth is finite, the pair is a
                // disagreement and gives no ratio.
                if (found != !double.IsPositiveInfinity(truth))
                {
                    unreachableMismatch++;
                    continue;
                }
                // Skips pairs that both sides call unreachable, and nearly coincident points,
                // whose tiny length would make the division meaningless.
                if (found && truth > 1e-6)
                    ratios.Add(path.Length / truth);
            }
        }
        ratios.Sort();
        Console.WriteLine($"path quality: {levels} arena(s) x {queries} queries, {ratios.Count} compared, reachability disagreements {unreachableMismatch}");
        Console.WriteLine($"  ratio mean {ratios.Average():F5}  p99 {ratios[(int)(ratios.Count * 0.99)]:F5}  max {ratios[^1]:F5}  min {ratios[0]:F5}  over 1.05: {ratios.Count(r => r > 1.05)}");
        // The mean covers all queries, including those that found no path.
        Console.WriteLine($"  mean query {searchSeconds / (levels * queries) * 1e6:F1} us");
        return 0;
    }

    static Vector2 FreePoint(Random random, ShortestPathReference reference)
    {
        while (true)
        {
            // Keeps the point one agent radius inside the floor's edge: x runs from 0.4 to 29.6.
            // Points in or too near a box are redrawn.
            var p = new Vector2(Arena.Radius + random.NextSingle() * (Arena.Width - 2 * Arena.Radius),
                Arena.Radius + random.NextSingle() * (Arena.Depth - 2 * Arena.Radius));
            // Away from the walls by a few millimetres, so the mesh's rounding to whole millimetres cannot matter.
            if (reference.IsFree(p.X, p.Y) && reference.IsFree(p.X + 0.005, p.Y + 0.005) && reference.IsFree(p.X - 0.005, p.Y - 0.005)
                && reference.IsFree(p.X + 0.005, p.Y - 0.005) && reference.IsFree(p.X - 0.005, p.Y + 0.005))
                return p;
        }
    }
}
