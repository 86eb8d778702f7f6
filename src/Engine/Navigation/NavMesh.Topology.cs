using System.Buffers;

namespace Frostsmash.Engine.Navigation;

public sealed partial class NavMesh
{
    void LinkNeighbours(out int[] neighbours, out int[] neighbourEdges)
    {
        neighbours = new int[tri.Length];
        neighbourEdges = new int[tri.Length];
        Array.Fill(neighbours, -1);
        // The vertices are welded, so the triangle across edge a → b is the one around b that has
        // the edge b → a; a vertex has only a handful of triangles round it.
        for (int e = 0; e < tri.Length; e++)
        {
            if (neighbours[e] >= 0)
                continue;
            int a = tri[e], b = tri[e - e % 3 + (e % 3 + 1) % 3];
            for (int i = fanStart[b]; i < fanStart[b + 1]; i++)
            {
                int t = fanItems[i];
                int k = tri[3 * t] == b ? 0 : tri[3 * t + 1] == b ? 1 : 2;
                if (tri[3 * t + (k + 1) % 3] != a)
                    continue;
                neighbours[e] = t;
                neighbourEdges[e] = k;
                neighbours[3 * t + k] = e / 3;
                neighbourEdges[3 * t + k] = e % 3;
                break;
            }
        }
    }

    /// <summary>Numbers the groups of triangles joined by open edges: no path leads from one group to another.</summary>
    int[] FindIslands()
    {
        var island = new int[tri.Length / 3];
        Array.Fill(island, -1);
        // Each triangle is pushed once at most, marked as it is: the stack never holds more than all of them.
        var stack = ArrayPool<int>.Shared.Rent(island.Length);
        int count = 0;
        for (int t = 0; t < island.Length; t++)
        {
            if (island[t] >= 0)
                continue;
            island[t] = count;
            int top = 0;
            stack[top++] = t;
            while (top > 0)
            {
                int u = stack[--top];
                for (int k = 0; k < 3; k++)
                {
                    int n = nei[3 * u + k];
                    if (n >= 0 && island[n] < 0)
                    {
                        island[n] = count;
                        stack[top++] = n;
                    }
                }
            }
            count++;
        }
        ArrayPool<int>.Shared.Return(stack);
        return island;
    }

    void FindWalls(out int[] before, out int[] after, out int[] walls)
    {
        before = new int[vx.Length];
        after = new int[vx.Length];
        walls = ArrayPool<int>.Shared.Rent(vx.Length); // only while the corners are found
        Array.Clear(walls, 0, vx.Length);
        Array.Fill(before, -1);
        Array.Fill(after, -1);
        for (int e = 0; e < tri.Length; e++)
        {
            if (nei[e] >= 0)
                continue;
            int a = tri[e], b = tri[e - e % 3 + (e % 3 + 1) % 3];
            after[a] = b;
            before[b] = a;
            walls[a]++;
            walls[b]++;
        }
        for (int v = 0; v < vx.Length; v++)
            if (walls[v] != 2)
                before[v] = after[v] = -1;
    }

    /// <summary>
    /// A corner has more than half a turn of free space round it: the wall turns right there (free
    /// space is on the walls' left). A vertex where walls meet more than twice counts as one too.
    /// </summary>
    bool[] FindCorners(int[] walls)
    {
        var result = new bool[vx.Length];
        for (int v = 0; v < vx.Length; v++)
        {
            if (walls[v] == 0)
                continue;
            int p = wallBefore[v], n = wallAfter[v];
            result[v] = p < 0 || Cross(vx[p], vy[p], vx[v], vy[v], vx[n], vy[n]) < 0;
        }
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
        // Each vertex's start serves as its cursor while filling, ending at the next one's start.
        for (int e = 0; e < tri.Length; e++)
            items[start[tri[e]]++] = e / 3;
        ShiftBack(start);
    }

    /// <summary>After each range's start was used as its cursor: every start back where it began.</summary>
    static void ShiftBack(int[] start)
    {
        for (int i = start.Length - 1; i > 0; i--)
            start[i] = start[i - 1];
        start[0] = 0;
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
            // The second pass fills each cell with its start as the cursor.
            int[]? fill = pass == 1 ? start : null;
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
            {
                ShiftBack(start);
                return;
            }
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
