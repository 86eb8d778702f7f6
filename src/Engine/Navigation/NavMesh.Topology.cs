namespace Frostsmash.Engine.Navigation;

public sealed partial class NavMesh
{
    void LinkNeighbours(out int[] neighbours, out int[] neighbourEdges)
    {
        neighbours = new int[tri.Length];
        neighbourEdges = new int[tri.Length];
        Array.Fill(neighbours, -1);
        // Each interior edge appears once in each direction; the vertices are welded, so an edge is
        // found again by its two vertex indices.
        var open = new Dictionary<long, int>(tri.Length);
        for (int e = 0; e < tri.Length; e++)
        {
            int a = tri[e], b = tri[e - e % 3 + (e % 3 + 1) % 3];
            if (open.Remove(((long)b << 32) | (uint)a, out int other))
            {
                neighbours[e] = other / 3;
                neighbourEdges[e] = other % 3;
                neighbours[other] = e / 3;
                neighbourEdges[other] = e % 3;
            }
            else
                open[((long)a << 32) | (uint)b] = e;
        }
    }

    /// <summary>Numbers the groups of triangles joined by open edges: no path leads from one group to another.</summary>
    int[] FindIslands()
    {
        var island = new int[tri.Length / 3];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        int count = 0;
        for (int t = 0; t < island.Length; t++)
        {
            if (island[t] >= 0)
                continue;
            island[t] = count;
            stack.Push(t);
            while (stack.Count > 0)
            {
                int u = stack.Pop();
                for (int k = 0; k < 3; k++)
                {
                    int n = nei[3 * u + k];
                    if (n >= 0 && island[n] < 0)
                    {
                        island[n] = count;
                        stack.Push(n);
                    }
                }
            }
            count++;
        }
        return island;
    }

    /// <summary>
    /// For each vertex, the two vertices it shares walls with (the obstacle lies between them), or −1
    /// where a vertex has not exactly two walls.
    /// </summary>
    int[] FindWallNeighbours()
    {
        var result = new int[2 * vx.Length];
        var count = new int[vx.Length];
        for (int e = 0; e < tri.Length; e++)
        {
            if (nei[e] >= 0)
                continue;
            int a = tri[e], b = tri[e - e % 3 + (e % 3 + 1) % 3];
            if (count[a] < 2)
                result[2 * a + count[a]] = b;
            if (count[b] < 2)
                result[2 * b + count[b]] = a;
            count[a]++;
            count[b]++;
        }
        for (int v = 0; v < vx.Length; v++)
            if (count[v] != 2)
                result[2 * v] = result[2 * v + 1] = -1;
        return result;
    }

    bool[] FindCorners()
    {
        var boundary = new bool[vx.Length];
        var angle = new double[vx.Length];
        for (int e = 0; e < tri.Length; e++)
        {
            int t = e / 3, k = e % 3;
            int a = tri[e], b = tri[3 * t + (k + 1) % 3], c = tri[3 * t + (k + 2) % 3];
            if (nei[e] < 0)
                boundary[a] = boundary[b] = true;
            // The angle of the triangle at a, between a → b and a → c.
            double ux = vx[b] - vx[a], uy = vy[b] - vy[a], wx = vx[c] - vx[a], wy = vy[c] - vy[a];
            angle[a] += Math.Atan2(ux * wy - uy * wx, ux * wx + uy * wy);
        }
        var result = new bool[vx.Length];
        for (int v = 0; v < vx.Length; v++)
            result[v] = boundary[v] && angle[v] > Math.PI + 1e-6;
        return result;
    }

    void BuildFans(out int[] start, out int[] items)
    {
        start = new int[vx.Length + 1];
        foreach (int v in tri)
            start[v + 1]++;
        for (int v = 0; v < vx.Length; v++)
            start[v + 1] += start[v];
        items = new int[tri.Length];
        var fill = start[..^1];
        for (int e = 0; e < tri.Length; e++)
            items[fill[tri[e]]++] = e / 3;
    }

    void BuildGrid(out double x0, out double y0, out double cell, out int columns, out int rowCount, out int[] start, out int[] items)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (int v = 0; v < vx.Length; v++)
        {
            minX = Math.Min(minX, vx[v]);
            minY = Math.Min(minY, vy[v]);
            maxX = Math.Max(maxX, vx[v]);
            maxY = Math.Max(maxY, vy[v]);
        }
        if (vx.Length == 0)
            minX = minY = maxX = maxY = 0;
        // About one-unit cells, fewer on very large floors.
        double width = maxX - minX, depth = maxY - minY;
        cell = Math.Max(1.0, Math.Sqrt(width * depth / 4096.0));
        x0 = minX;
        y0 = minY;
        columns = Math.Max(1, (int)Math.Ceiling(width / cell));
        rowCount = Math.Max(1, (int)Math.Ceiling(depth / cell));
        start = new int[columns * rowCount + 1];
        int triangles = tri.Length / 3;
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? fill = pass == 1 ? start[..^1] : null;
            items = pass == 1 ? new int[start[^1]] : Array.Empty<int>();
            for (int t = 0; t < triangles; t++)
            {
                CellRange(t, x0, y0, cell, columns, rowCount, out int cx0, out int cy0, out int cx1, out int cy1);
                for (int cy = cy0; cy <= cy1; cy++)
                    for (int cx = cx0; cx <= cx1; cx++)
                    {
                        int c = cy * columns + cx;
                        if (fill is null)
                            start[c + 1]++;
                        else
                            items[fill[c]++] = t;
                    }
            }
            if (pass == 0)
                for (int c = 0; c < columns * rowCount; c++)
                    start[c + 1] += start[c];
            else
                return;
        }
        items = Array.Empty<int>();
    }

    void CellRange(int t, double x0, double y0, double cell, int columns, int rowCount, out int cx0, out int cy0, out int cx1, out int cy1)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (int k = 0; k < 3; k++)
        {
            int v = tri[3 * t + k];
            minX = Math.Min(minX, vx[v]);
            minY = Math.Min(minY, vy[v]);
            maxX = Math.Max(maxX, vx[v]);
            maxY = Math.Max(maxY, vy[v]);
        }
        // A little slack, so that a point exactly on a cell border finds its triangle either way.
        cx0 = Math.Clamp((int)Math.Floor((minX - 1e-6 - x0) / cell), 0, columns - 1);
        cy0 = Math.Clamp((int)Math.Floor((minY - 1e-6 - y0) / cell), 0, rowCount - 1);
        cx1 = Math.Clamp((int)Math.Floor((maxX + 1e-6 - x0) / cell), 0, columns - 1);
        cy1 = Math.Clamp((int)Math.Floor((maxY + 1e-6 - y0) / cell), 0, rowCount - 1);
    }
}
