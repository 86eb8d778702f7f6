using System.Numerics;
using Clipper2Lib;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Engine.Tests.Navigation;

/// <summary>
/// The builder shrinks the floors and grows the obstacles instead of shrinking the free area; the
/// walkable area must come out the same, whatever the obstacles do: turned, overlapping, over the
/// floor's edge, sharp enough to be cut square, not convex at all, and across rebuilds that keep
/// the floors and change the obstacles.
/// </summary>
public class NavMeshBuilderTests
{
    const float Radius = 0.4f;

    static Vector2[] Box(float cx, float cz, float w, float d, float turn = 0) =>
        new[] { new Vector2(-w, -d), new Vector2(w, -d), new Vector2(w, d), new Vector2(-w, d) }
            .Select(p => new Vector2(cx + p.X * MathF.Cos(turn) - p.Y * MathF.Sin(turn), cz + p.X * MathF.Sin(turn) + p.Y * MathF.Cos(turn)))
            .ToArray();

    static readonly Vector2[][] Obstacles =
    [
        Box(3, 3, 0.5f, 0.5f, 0.3f),
        Box(3.6f, 3.4f, 0.8f, 0.3f, 1.1f),           // overlaps the first
        Box(10, 5, 1, 1, 0.7f),                      // over the floor's edge
        [new(6, 7), new(8.5f, 7.3f), new(6, 7.6f)], // a wedge too sharp for a miter
        [new(1, 8), new(3, 8), new(3, 10), new(2.2f, 9), new(1, 10)], // not convex
    ];

    [Fact]
    public void Growing_the_obstacles_leaves_the_area_that_shrinking_the_free_space_leaves()
    {
        var builder = new NavMeshBuilder { AgentRadius = Radius };
        // The same floors, as in a level whose statues come and go, while the obstacles change; then
        // one floor fewer, which the kept shrunk floors must notice.
        for (int count = Obstacles.Length; count >= -1; count--)
        {
            bool both = count >= 0;
            var mesh = Build(builder, both, count);
            // What the builder keeps from one build to the next changes nothing: a new builder makes the same triangles.
            var fresh = Build(new NavMeshBuilder { AgentRadius = Radius }, both, count);
            Assert.Equal(Corners(fresh), Corners(mesh));

            var floors = new Paths64 { Path(Box(5, 6, 5, 6)) };
            if (both)
                floors.Add(Path(Box(12, 4, 2, 2)));
            var holes = new Paths64(Obstacles.Take(Math.Max(0, count)).Select(Path));
            var expected = Clipper.InflatePaths(Clipper.Difference(Clipper.Union(floors, FillRule.NonZero), holes, FillRule.NonZero), -Radius * 1000, JoinType.Miter, EndType.Polygon);
            Assert.Equal(Clipper.Area(expected) / 1e6, Area(mesh), 2);
        }
    }

    static NavMesh Build(NavMeshBuilder builder, bool bothFloors, int obstacles)
    {
        builder.Clear();
        builder.AddFloorRectangle(0, 0, 10, 12);
        if (bothFloors)
            builder.AddFloorRectangle(10, 2, 14, 6);
        foreach (var o in Obstacles.Take(Math.Max(0, obstacles)))
            builder.AddObstacle(o);
        return builder.Build();
    }

    static Vector3[] Corners(NavMesh mesh) =>
        Enumerable.Range(0, mesh.TriangleCount * 3).Select(i => mesh.TriangleCorner(i / 3, i % 3)).ToArray();

    static Path64 Path(Vector2[] outline)
    {
        var path = new Path64(outline.Select(p => new Point64(Math.Round(p.X * 1000.0), Math.Round(p.Y * 1000.0))));
        return Clipper.IsPositive(path) ? path : Clipper.ReversePath(path);
    }

    static double Area(NavMesh mesh)
    {
        double area = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.TriangleCorner(t, 0), b = mesh.TriangleCorner(t, 1), c = mesh.TriangleCorner(t, 2);
            area += 0.5 * ((b.X - a.X) * (double)(c.Z - a.Z) - (b.Z - a.Z) * (double)(c.X - a.X));
        }
        return area;
    }
}
