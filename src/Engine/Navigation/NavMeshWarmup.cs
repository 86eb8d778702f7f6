using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Builds and searches a few made-up levels once per process, while a scene loads, so that the
/// code is compiled and optimised before the first real build or crowd frame (a cold first build costs
/// many times a warm one: docs/PERFORMANCE.md, "Navigation").
/// </summary>
static class NavMeshWarmup
{
    // Once per process, not per runtime: what it warms, the compiled code, is the process's. Set
    // atomically, so runtimes loading at once on several threads warm it once.
    static int done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref done, 1) == 1)
            return;
        var builder = new NavMeshBuilder { AgentRadius = 0.4f };
        var path = new NavMeshPath();
        uint seed = 12345;
        float Next() => (seed = seed * 1664525 + 1013904223) / 4294967296f;
        // A level like a real one (a 30 x 40 floor and 25 boxes), rebuilt enough times for the hot
        // code of the build and the search to be recompiled optimised.
        for (int round = 0; round < 30; round++)
        {
            builder.Clear();
            builder.AddFloorRectangle(0, 0, 30, 40);
            builder.AddFloorRectangle(30, 10, 34, 14);
            for (int i = 0; i < 25; i++)
            {
                float x = Next() * 28, z = Next() * 38;
                builder.AddObstacleRectangle(x, z, x + 1 + Next() * 2, z + 1 + Next() * 2);
            }
            var mesh = builder.Build();
            for (int q = 0; q < 10; q++)
            {
                var a = new Vector3(Next() * 30, 0, Next() * 40);
                var b = new Vector3(Next() * 34, 0, Next() * 40);
                mesh.CalculatePath(a, b, path);
                mesh.IsStraightPathClear(a, b);
                mesh.NearestPoint(b + new Vector3(3, 0, 3));
            }
        }
        // Sweep the warm-up's garbage now, not in the middle of the first real build.
        GC.Collect();
    }
}
