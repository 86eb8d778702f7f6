using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Builds and searches a few small made-up levels once per process, while a scene loads, so that the
/// code is compiled and optimised before the first real build or crowd frame (a cold first build costs
/// tens of milliseconds, a warm one about one).
/// </summary>
static class NavMeshWarmup
{
    static bool done;

    public static void Run()
    {
        if (done)
            return;
        done = true;
        var builder = new NavMeshBuilder { AgentRadius = 0.4f };
        var path = new NavMeshPath();
        // Enough rounds for the build's and the search's hot methods to be recompiled optimised.
        for (int round = 0; round < 40; round++)
        {
            builder.Clear();
            builder.AddFloorRectangle(0, 0, 12, 10);
            builder.AddFloorRectangle(12, 2, 16, 6);
            for (int i = 0; i < 6; i++)
                builder.AddObstacleRectangle(1 + 2 * i, 2 + (i + round) % 3, 2 + 2 * i, 4 + (i + round) % 3);
            var mesh = builder.Build();
            for (int q = 0; q < 10; q++)
            {
                var a = new Vector3(0.5f + q, 0, 0.5f);
                var b = new Vector3(15 - q * 0.5f, 0, 9.5f - q * 0.3f);
                mesh.CalculatePath(a, b, path);
                mesh.IsStraightPathClear(a, b);
                mesh.NearestPoint(b + new Vector3(3, 0, 3));
            }
        }
    }
}
