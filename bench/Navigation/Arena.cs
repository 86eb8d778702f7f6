/*
 * Makes a floor plan that depends only on the seed and the box count, and feeds it, with the agent
 * radius, to a navigation mesh builder.
 */
using System.Numerics;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Bench.Navigation;

/// <summary>A 30 x 40 floor with 25 random boxes of 1 to 3 units that do not overlap.</summary>
sealed class Arena
{
    public const float Width = 30, Depth = 40, Radius = 0.4f;

    /// <summary>
    /// Each box is a minimum x, minimum z, maximum x and maximum z, in that order, measured from
    /// the floor's corner at the origin.
    /// </summary>
    public readonly List<Vector4> Boxes = new();
    public Vector4 Floor => new(0, 0, Width, Depth);

    public Arena(int seed, int boxes = 25)
    {
        var random = new Random(seed);
        // Rejected boxes are drawn again, so the loop ends only once the requested number fits on
        // the floor.
        while (Boxes.Count < boxes)
        {
            float w = 1 + 2 * random.NextSingle(), d = 1 + 2 * random.NextSingle();
            float x = random.NextSingle() * (Width - w), z = random.NextSingle() * (Depth - d);
            var box = new Vector4(x, z, x + w, z + d);
            // Strict comparisons let two boxes share an edge.
            if (!Boxes.Any(b => b.X < box.Z && box.X < b.Z && b.Y < box.W && box.Y < b.W))
                Boxes.Add(box);
        }
    }

    public void AddTo(NavMeshBuilder builder)
    {
        builder.Clear();
        builder.AgentRadius = Radius;
        builder.AddFloorRectangle(0, 0, Width, Depth);
        foreach (var b in Boxes)
            builder.AddObstacleRectangle(b.X, b.Y, b.Z, b.W);
    }

    public NavMesh Build()
    {
        var builder = new NavMeshBuilder();
        AddTo(builder);
        return builder.Build();
    }
}
