using System.Numerics;
using Clipper2Lib;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Turns floor outlines and obstacle footprints (map-plane polygons: x = world X, y = world Z) into a
/// <see cref="NavMesh"/>: floors joined, obstacles cut out, the rest shrunk by the agent radius,
/// triangulated (constrained Delaunay) and linked. The polygon work runs on whole millimetres, so
/// triangles share bit-identical vertices. Shrinking the free area is done as shrinking the floors
/// and growing the obstacles (the same area): the floors stay as they are from one build to the next
/// (a level rebuilds whenever a statue comes or goes), so their shrunk outline is kept, and a convex
/// footprint is grown here directly, corner by corner.
/// </summary>
public sealed class NavMeshBuilder
{
    const double Scale = 1000.0;
    /// <summary>A grown corner reaches at most this many radii from the corner, as in the polygon library; a sharper one is cut square.</summary>
    const double MiterLimit = 2.0;

    readonly Paths64 floors = new();
    readonly Paths64 obstacles = new();
    readonly Paths64 grown = new();
    // Kept from build to build: the polygon library pools its working objects inside the clipper.
    readonly Clipper64 clipper = new();
    readonly Paths64 free = new(), openPaths = new();
    readonly Stack<Path64> spare = new();
    readonly Paths64 cornered = new();
    readonly PathSearch search = new();
    readonly Dictionary<long, int> weldIndex = new();
    readonly List<double> vx = new(), vy = new();
    readonly List<int> tri = new();
    Paths64? shrunkFloors, shrunkFrom;
    double shrunkBy = double.NaN;

    public float Height { get; set; }

    /// <summary>The amount the walkable area is shrunk by: the agents' radius.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public void Clear()
    {
        Recycle(floors);
        Recycle(obstacles);
    }

    public void AddFloor(ReadOnlySpan<Vector2> outline) => floors.Add(ToPath(outline));

    public void AddObstacle(ReadOnlySpan<Vector2> outline) => obstacles.Add(ToPath(outline));

    public void AddFloorRectangle(float minX, float minZ, float maxX, float maxZ) =>
        AddFloor([new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)]);

    public void AddObstacleRectangle(float minX, float minZ, float maxX, float maxZ) =>
        AddObstacle([new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)]);

    Path64 ToPath(ReadOnlySpan<Vector2> outline)
    {
        var path = Rent();
        foreach (var p in outline)
            path.Add(new Point64(Math.Round(p.X * Scale), Math.Round(p.Y * Scale)));
        // Every outline counter-clockwise: with the non-zero rule a clockwise one would cancel others.
        if (!Clipper.IsPositive(path))
            path.Reverse();
        return path;
    }

    // The outlines and grown footprints of one build are handed out again in the next: a level
    // rebuilds with every statue that comes or goes, from much the same outlines.
    Path64 Rent()
    {
        if (!spare.TryPop(out var path))
            return new Path64(8);
        path.Clear();
        return path;
    }

    void Recycle(Paths64 paths)
    {
        foreach (var path in paths)
            spare.Push(path);
        paths.Clear();
    }

    /// <summary>The mesh of what was added. An empty walkable area gives a mesh with no triangles.</summary>
    public NavMesh Build()
    {
        double delta = Math.Max(0, AgentRadius) * Scale;
        var walkable = ShrunkFloors(delta);
        var area = walkable;
        if (obstacles.Count > 0 && walkable.Count > 0)
        {
            grown.Clear();
            Recycle(cornered);
            foreach (var obstacle in obstacles)
                Grow(obstacle, delta);
            clipper.Clear();
            clipper.AddSubject(walkable);
            clipper.AddClip(grown);
            clipper.Execute(ClipType.Difference, FillRule.NonZero, free, openPaths);
            area = free;
        }

        vx.Clear();
        vy.Clear();
        tri.Clear();
        if (area.Count > 0)
        {
            var result = Clipper.Triangulate(area, out Paths64 triangles, true);
            if (result != TriangulateResult.success)
                throw new InvalidOperationException($"The walkable area could not be triangulated ({result}).");
            Weld(triangles);
        }
        return new NavMesh(vx.ToArray(), vy.ToArray(), tri.ToArray(), Height, search);
    }

    /// <summary>The floors joined and shrunk by <paramref name="delta"/>, kept while the floors and the radius stay the same.</summary>
    Paths64 ShrunkFloors(double delta)
    {
        if (shrunkFloors is not null && delta == shrunkBy && SamePaths(floors, shrunkFrom!))
            return shrunkFloors;
        var joined = Clipper.Union(floors, FillRule.NonZero);
        shrunkFloors = delta > 0 ? Clipper.InflatePaths(joined, -delta, JoinType.Miter, EndType.Polygon) : joined;
        shrunkFrom = new Paths64(floors.Count);
        foreach (var floor in floors)
            shrunkFrom.Add(new Path64(floor));
        shrunkBy = delta;
        return shrunkFloors;
    }

    static bool SamePaths(Paths64 a, Paths64 b)
    {
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].Count != b[i].Count)
                return false;
            for (int k = 0; k < a[i].Count; k++)
                if (a[i][k] != b[i][k])
                    return false;
        }
        return true;
    }

    /// <summary>
    /// Adds <paramref name="outline"/> (counter-clockwise) to the grown footprints, grown outwards by
    /// <paramref name="delta"/> with mitred corners: each edge moved out, neighbouring edges meeting where their moved lines
    /// cross, and a corner so sharp that the crossing lies beyond the miter limit cut square. An
    /// outline that is not convex goes to the polygon library.
    /// </summary>
    void Grow(Path64 outline, double delta)
    {
        int n = outline.Count;
        if (delta <= 0 || n < 3)
        {
            grown.Add(outline);
            return;
        }
        if (!IsConvex(outline))
        {
            grown.AddRange(Clipper.InflatePaths([outline], delta, JoinType.Miter, EndType.Polygon));
            return;
        }
        var path = Rent();
        cornered.Add(path);
        for (int i = 0; i < n; i++)
        {
            Point64 prev = outline[(i + n - 1) % n], at = outline[i], next = outline[(i + 1) % n];
            // Outward normals of the edges into and out of the corner (the outline turns left).
            Normal(prev, at, out double n1x, out double n1y);
            Normal(at, next, out double n2x, out double n2y);
            double cos = n1x * n2x + n1y * n2y;
            if (1 + cos >= 2 / (MiterLimit * MiterLimit))
            {
                double k = delta / (1 + cos);
                path.Add(new Point64(Math.Round(at.X + (n1x + n2x) * k), Math.Round(at.Y + (n1y + n2y) * k)));
                continue;
            }
            // Square: cut across the corner's bisector, one radius out.
            double bx = n1x + n2x, by = n1y + n2y, bl = Math.Sqrt(bx * bx + by * by);
            (bx, by) = bl > 1e-12 ? (bx / bl, by / bl) : (n1x, n1y);
            AddCut(path, at, n1x, n1y, -n1y, n1x, bx, by, delta);
            AddCut(path, at, n2x, n2y, n2y, -n2x, bx, by, delta);
        }
        grown.Add(path);
    }

    // The point where an edge's moved line (through at + normal * delta, along the edge) meets the
    // square cut one radius out along the bisector.
    static void AddCut(Path64 path, Point64 at, double nx, double ny, double alongX, double alongY, double bx, double by, double delta)
    {
        double ox = nx * delta, oy = ny * delta;
        double denom = alongX * bx + alongY * by;
        double t = Math.Abs(denom) > 1e-12 ? (delta - (ox * bx + oy * by)) / denom : 0;
        path.Add(new Point64(Math.Round(at.X + ox + alongX * t), Math.Round(at.Y + oy + alongY * t)));
    }

    static void Normal(Point64 from, Point64 to, out double nx, out double ny)
    {
        double dx = to.X - from.X, dy = to.Y - from.Y, length = Math.Sqrt(dx * dx + dy * dy);
        (nx, ny) = length > 0 ? (dy / length, -dx / length) : (0, 0);
    }

    static bool IsConvex(Path64 path)
    {
        int n = path.Count;
        for (int i = 0; i < n; i++)
        {
            Point64 a = path[i], b = path[(i + 1) % n], c = path[(i + 2) % n];
            if ((double)(b.X - a.X) * (c.Y - b.Y) - (double)(b.Y - a.Y) * (c.X - b.X) < 0)
                return false;
        }
        return true;
    }

    void Weld(Paths64 triangles)
    {
        weldIndex.Clear();
        Span<int> v = stackalloc int[3];
        foreach (var t in triangles)
        {
            if (t.Count != 3)
                continue;
            for (int k = 0; k < 3; k++)
            {
                long key = (t[k].X << 32) ^ (uint)t[k].Y;
                if (!weldIndex.TryGetValue(key, out v[k]))
                {
                    v[k] = vx.Count;
                    weldIndex[key] = v[k];
                    vx.Add(t[k].X / Scale);
                    vy.Add(t[k].Y / Scale);
                }
            }
            double area = (double)(t[1].X - t[0].X) * (t[2].Y - t[0].Y) - (double)(t[1].Y - t[0].Y) * (t[2].X - t[0].X);
            if (area == 0 || v[0] == v[1] || v[1] == v[2] || v[0] == v[2])
                continue; // a sliver of no area links nothing
            tri.Add(v[0]);
            if (area > 0)
            {
                tri.Add(v[1]);
                tri.Add(v[2]);
            }
            else
            {
                tri.Add(v[2]);
                tri.Add(v[1]);
            }
        }
    }
}
