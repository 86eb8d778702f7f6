using System.Buffers;
using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// A flat navigation mesh: the walkable area of one floor height, already shrunk by the agent radius,
/// as counter-clockwise triangles (seen in the map plane x = world X, y = world Z) with their
/// neighbours. Built by <see cref="NavMeshBuilder"/>; queries allocate nothing and are meant for the
/// main loop only (the search keeps its working memory in the builder's search, shared by its meshes).
/// </summary>
public sealed partial class NavMesh
{
    internal const double Epsilon = 1e-9;
    /// <summary>
    /// How far (in area units of the edge test) a point may lie outside a triangle and still count as in
    /// it: points come back from float positions, a few micrometres off an edge they were put on.
    /// </summary>
    const double InsideTolerance = 1e-4;

    internal readonly double[] vx, vy;
    /// <summary>Three vertex indices per triangle, counter-clockwise.</summary>
    internal readonly int[] tri;
    /// <summary>The triangle across edge tri[3t+k] → tri[3t+(k+1)%3], or −1 at a wall.</summary>
    internal readonly int[] nei;
    /// <summary>The index of that same edge inside the neighbouring triangle.</summary>
    internal readonly int[] neiEdge;
    /// <summary>Vertices where a shortest path may bend: boundary vertices with more than half a turn of free space.</summary>
    internal readonly bool[] corner;
    /// <summary>
    /// Per vertex on exactly one stretch of wall, the vertex before it and the one after it along the
    /// wall (free space on the left); −1 elsewhere.
    /// </summary>
    internal readonly int[] wallBefore, wallAfter;
    /// <summary>Per triangle, the group of triangles it is joined to.</summary>
    internal readonly int[] island;
    /// <summary>Triangles around each vertex (CSR: fanStart[v]..fanStart[v+1]).</summary>
    internal readonly int[] fanStart, fanItems;

    // Point location: a uniform grid listing the triangles whose bounds touch each cell.
    readonly double gridX, gridY, cellSize;
    readonly int cols, rows;
    readonly int[] cellStart, cellItems;

    readonly PathSearch search;

    internal NavMesh(double[] vx, double[] vy, int[] tri, float height, PathSearch search)
    {
        this.vx = vx;
        this.vy = vy;
        this.tri = tri;
        Height = height;
        BuildFans(out fanStart, out fanItems);
        LinkNeighbours(out nei, out neiEdge);
        FindWalls(out wallBefore, out wallAfter, out int[] walls);
        corner = FindCorners(walls);
        ArrayPool<int>.Shared.Return(walls);
        island = FindIslands();
        BuildGrid(out gridX, out gridY, out cellSize, out cols, out rows, out cellStart, out cellItems);
        this.search = search;
        search.Reserve(vx.Length);
        Bounds = (new Vector2((float)gridX, (float)gridY), new Vector2((float)(gridX + cols * cellSize), (float)(gridY + rows * cellSize)));
    }

    /// <summary>The world height (y) of the walkable floor.</summary>
    public float Height { get; }
    public int TriangleCount => tri.Length / 3;
    public int VertexCount => vx.Length;
    /// <summary>The map-plane (x, z) rectangle the mesh covers.</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>A corner of triangle <paramref name="triangle"/> (0, 1 or 2) in world space, at the floor height.</summary>
    public Vector3 TriangleCorner(int triangle, int corner)
    {
        int v = tri[3 * triangle + corner];
        return new Vector3((float)vx[v], Height, (float)vy[v]);
    }

    /// <summary>True when the edge after <paramref name="corner"/> of the triangle borders no other triangle.</summary>
    public bool IsWall(int triangle, int corner) => nei[3 * triangle + corner] < 0;

    /// <summary>The closest point of the mesh to <paramref name="point"/> (in the map plane), at the floor height.</summary>
    public Vector3 NearestPoint(Vector3 point)
    {
        Locate(point.X, point.Z, -1, out double x, out double y);
        return new Vector3((float)x, Height, (float)y);
    }

    /// <summary>
    /// Whether an agent can walk in a straight line from <paramref name="from"/> to <paramref name="to"/>
    /// (both taken to their nearest points on the mesh first) without leaving the mesh.
    /// </summary>
    public bool IsStraightPathClear(Vector3 from, Vector3 to)
    {
        int t = Locate(from.X, from.Z, -1, out double ax, out double ay);
        Locate(to.X, to.Z, -1, out double bx, out double by);
        return Walk(t, ax, ay, bx, by);
    }

    /// <summary>
    /// The shortest path from <paramref name="from"/> to <paramref name="to"/>, both first taken to
    /// their nearest points on the mesh, written into <paramref name="path"/> as its corners (start
    /// and end included). False, with an empty path, when no path joins them.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        int s = Locate(from.X, from.Z, -1, out double sx, out double sy);
        int g = Locate(to.X, to.Z, -1, out double tx, out double ty);
        return search.Run(this, s, sx, sy, g, tx, ty, path);
    }

    internal bool CalculatePath(int startTriangle, double sx, double sy, int goalTriangle, double tx, double ty, NavMeshPath path) =>
        search.Run(this, startTriangle, sx, sy, goalTriangle, tx, ty, path);

    /// <summary>
    /// Moves a goal that lies on another island than <paramref name="startTriangle"/> to the closest
    /// point of the start's island, so that a walker gets as near as it can.
    /// </summary>
    internal int ReachableGoal(int startTriangle, int goalTriangle, ref double x, ref double y)
    {
        if (startTriangle < 0 || goalTriangle < 0 || island[startTriangle] == island[goalTriangle])
            return goalTriangle;
        // Agents chasing one target ask the same in a frame: the last answer is kept.
        if (x != reachFromX || y != reachFromY || island[startTriangle] != reachIsland)
        {
            reachFromX = x;
            reachFromY = y;
            reachIsland = island[startTriangle];
            double best = double.MaxValue;
            reachX = x;
            reachY = y;
            reachTriangle = goalTriangle;
            for (int t = 0; t < TriangleCount; t++)
                if (island[t] == reachIsland)
                    Closer(t, x, y, ref best, ref reachTriangle, ref reachX, ref reachY);
        }
        x = reachX;
        y = reachY;
        return reachTriangle;
    }

    double reachFromX = double.NaN, reachFromY = double.NaN, reachX, reachY;
    int reachIsland = -1, reachTriangle;

    internal static double Cross(double ax, double ay, double bx, double by, double px, double py) =>
        (bx - ax) * (py - ay) - (by - ay) * (px - ax);

    internal static double Distance(double ax, double ay, double bx, double by)
    {
        double dx = bx - ax, dy = by - ay;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    internal bool Contains(int t, double x, double y)
    {
        int a = tri[3 * t], b = tri[3 * t + 1], c = tri[3 * t + 2];
        return Cross(vx[a], vy[a], vx[b], vy[b], x, y) >= -InsideTolerance
            && Cross(vx[b], vy[b], vx[c], vy[c], x, y) >= -InsideTolerance
            && Cross(vx[c], vy[c], vx[a], vy[a], x, y) >= -InsideTolerance;
    }

    /// <summary>
    /// The triangle holding the point, trying <paramref name="hint"/> first; a point off the mesh is
    /// moved to the closest point of the mesh. Returns the triangle and the (moved) point.
    /// </summary>
    internal int Locate(double x, double y, int hint, out double lx, out double ly)
    {
        lx = x;
        ly = y;
        if (hint >= 0 && Contains(hint, x, y))
            return hint;
        int cx = (int)Math.Floor((x - gridX) / cellSize), cy = (int)Math.Floor((y - gridY) / cellSize);
        if (cx >= 0 && cy >= 0 && cx < cols && cy < rows)
        {
            int cell = cy * cols + cx;
            for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                if (Contains(cellItems[i], x, y))
                    return cellItems[i];
        }

        // Off the mesh. A point within a cell of the grid has its closest point within the 3 x 3
        // cells around it whenever that point is nearer than one cell; otherwise look at every triangle.
        double best = double.MaxValue;
        int bestTriangle = -1;
        if (cx >= -1 && cy >= -1 && cx <= cols && cy <= rows)
        {
            for (int gy = Math.Max(0, cy - 1); gy <= Math.Min(rows - 1, cy + 1); gy++)
                for (int gx = Math.Max(0, cx - 1); gx <= Math.Min(cols - 1, cx + 1); gx++)
                {
                    int cell = gy * cols + gx;
                    for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                        Closer(cellItems[i], x, y, ref best, ref bestTriangle, ref lx, ref ly);
                }
        }
        if (bestTriangle < 0 || best > cellSize * cellSize)
            for (int t = 0; t < TriangleCount; t++)
                Closer(t, x, y, ref best, ref bestTriangle, ref lx, ref ly);
        return bestTriangle;
    }

    float lastX = float.NaN, lastZ = float.NaN;
    int lastTriangle;
    double lastLx, lastLz;

    /// <summary>
    /// <see cref="Locate"/> for a destination: agents chasing one target all ask for the same point in
    /// a frame, which may lie off the mesh, so the last answer is kept.
    /// </summary>
    internal int LocateDestination(Vector3 point, int hint, out double lx, out double lz)
    {
        if (point.X != lastX || point.Z != lastZ)
        {
            lastTriangle = Locate(point.X, point.Z, hint, out lastLx, out lastLz);
            lastX = point.X;
            lastZ = point.Z;
        }
        lx = lastLx;
        lz = lastLz;
        return lastTriangle;
    }

    void Closer(int t, double x, double y, ref double best, ref int bestTriangle, ref double bx, ref double by)
    {
        ClosestPointOnTriangle(t, x, y, out double px, out double py);
        double dx = px - x, dy = py - y, d = dx * dx + dy * dy;
        if (d < best)
        {
            best = d;
            bestTriangle = t;
            bx = px;
            by = py;
        }
    }

    internal void ClosestPointOnTriangle(int t, double x, double y, out double px, out double py)
    {
        if (Contains(t, x, y))
        {
            px = x;
            py = y;
            return;
        }
        double best = double.MaxValue;
        px = py = 0;
        for (int k = 0; k < 3; k++)
        {
            int a = tri[3 * t + k], b = tri[3 * t + (k + 1) % 3];
            double ex = vx[b] - vx[a], ey = vy[b] - vy[a], len = ex * ex + ey * ey;
            double s = len > 0 ? Math.Clamp(((x - vx[a]) * ex + (y - vy[a]) * ey) / len, 0, 1) : 0;
            double qx = vx[a] + s * ex, qy = vy[a] + s * ey, dx = qx - x, dy = qy - y, d = dx * dx + dy * dy;
            if (d < best)
            {
                best = d;
                px = qx;
                py = qy;
            }
        }
    }

    /// <summary>
    /// Walks the triangles crossed by the segment a → b, starting in <paramref name="t"/> (which holds
    /// a): true when b is reached without crossing a wall. A segment through a vertex goes on through
    /// whichever open edge there continues it.
    /// </summary>
    internal bool Walk(int t, double ax, double ay, double bx, double by)
    {
        int from = -1;
        for (int steps = 0; steps <= TriangleCount; steps++)
        {
            if (Contains(t, bx, by))
                return true;
            int next = -1;
            for (int k = 0; k < 3 && next < 0; k++)
            {
                int n = nei[3 * t + k];
                if (n < 0 || n == from)
                    continue;
                int p = tri[3 * t + k], q = tri[3 * t + (k + 1) % 3];
                // The segment leaves through this edge when b lies beyond it and the edge's ends lie
                // on either side of (or on) the segment's line.
                if (Cross(vx[p], vy[p], vx[q], vy[q], bx, by) >= 0)
                    continue;
                double cp = Cross(ax, ay, bx, by, vx[p], vy[p]), cq = Cross(ax, ay, bx, by, vx[q], vy[q]);
                if (cp * cq <= 0)
                    next = n;
            }
            if (next < 0)
                return false;
            from = t;
            t = next;
        }
        return false;
    }
}
