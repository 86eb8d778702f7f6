using System.Numerics;
using Clipper2Lib;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Turns floor outlines and obstacle footprints (map-plane polygons: x = world X, y = world Z) into a
/// <see cref="NavMesh"/>: floors joined, obstacles cut out, the rest shrunk by the agent radius,
/// triangulated (constrained Delaunay) and linked. The polygon work runs on whole millimetres, so
/// triangles share bit-identical vertices.
/// </summary>
public sealed class NavMeshBuilder
{
    const double Scale = 1000.0;

    readonly Paths64 floors = new();
    readonly Paths64 obstacles = new();
    readonly PathSearch search = new();

    public float Height { get; set; }

    /// <summary>The amount the walkable area is shrunk by: the agents' radius.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public void Clear()
    {
        floors.Clear();
        obstacles.Clear();
    }

    public void AddFloor(ReadOnlySpan<Vector2> outline) => floors.Add(ToPath(outline));

    public void AddObstacle(ReadOnlySpan<Vector2> outline) => obstacles.Add(ToPath(outline));

    public void AddFloorRectangle(float minX, float minZ, float maxX, float maxZ) =>
        AddFloor([new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)]);

    public void AddObstacleRectangle(float minX, float minZ, float maxX, float maxZ) =>
        AddObstacle([new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)]);

    static Path64 ToPath(ReadOnlySpan<Vector2> outline)
    {
        var path = new Path64(outline.Length);
        foreach (var p in outline)
            path.Add(new Point64(Math.Round(p.X * Scale), Math.Round(p.Y * Scale)));
        // Every outline counter-clockwise: with the non-zero rule a clockwise one would cancel others.
        return Clipper.IsPositive(path) ? path : Clipper.ReversePath(path);
    }

    /// <summary>The mesh of what was added. An empty walkable area gives a mesh with no triangles.</summary>
    public NavMesh Build()
    {
        var free = Clipper.Difference(Clipper.Union(floors, FillRule.NonZero), obstacles, FillRule.NonZero);
        if (AgentRadius > 0)
            free = Clipper.InflatePaths(free, -AgentRadius * Scale, JoinType.Miter, EndType.Polygon);

        var vx = new List<double>();
        var vy = new List<double>();
        var tri = new List<int>();
        if (free.Count > 0)
        {
            var result = Clipper.Triangulate(free, out Paths64 triangles, true);
            if (result != TriangulateResult.success)
                throw new InvalidOperationException($"The walkable area could not be triangulated ({result}).");
            Weld(triangles, vx, vy, tri);
        }
        return new NavMesh(vx.ToArray(), vy.ToArray(), tri.ToArray(), Height, search);
    }

    static void Weld(Paths64 triangles, List<double> vx, List<double> vy, List<int> tri)
    {
        var index = new Dictionary<long, int>(triangles.Count);
        Span<int> v = stackalloc int[3];
        foreach (var t in triangles)
        {
            if (t.Count != 3)
                continue;
            for (int k = 0; k < 3; k++)
            {
                long key = (t[k].X << 32) ^ (uint)t[k].Y;
                if (!index.TryGetValue(key, out v[k]))
                {
                    v[k] = vx.Count;
                    index[key] = v[k];
                    vx.Add(t[k].X / Scale);
                    vy.Add(t[k].Y / Scale);
                }
            }
            double area = (double)(t[1].X - t[0].X) * (t[2].Y - t[0].Y) - (double)(t[1].Y - t[0].Y) * (t[2].X - t[0].X);
            if (area == 0 || v[0] == v[1] || v[1] == v[2] || v[0] == v[2])
                continue; // a sliver of no area links nothing
            if (area > 0)
                tri.AddRange([v[0], v[1], v[2]]);
            else
                tri.AddRange([v[0], v[2], v[1]]);
        }
    }
}
