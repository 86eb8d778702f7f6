using System.Numerics;

namespace Frostsmash.Engine.Tests.Navigation;

/// <summary>
/// The true shortest path among axis-aligned boxes on a rectangular floor, found without the
/// navigation code: a visibility graph over the corners of the boxes grown by the agent radius,
/// inside the floor shrunk by it, searched with Dijkstra. Used to judge the mesh's paths.
/// </summary>
public sealed class ShortestPathReference
{
    readonly (double X0, double Y0, double X1, double Y1) floor;
    readonly List<(double X0, double Y0, double X1, double Y1)> boxes = new();
    readonly List<(double X, double Y)> nodes = new();
    readonly bool[,] visible;

    /// <param name="floor">min x, min z, max x, max z of the floor.</param>
    /// <param name="boxes">min x, min z, max x, max z of each obstacle.</param>
    public ShortestPathReference(Vector4 floor, IEnumerable<Vector4> boxes, double radius)
    {
        this.floor = (floor.X + radius, floor.Y + radius, floor.Z - radius, floor.W - radius);
        foreach (var b in boxes)
            this.boxes.Add((b.X - radius, b.Y - radius, b.Z + radius, b.W + radius));
        foreach (var b in this.boxes)
            foreach (var c in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X1, b.Y1), (b.X0, b.Y1) })
                if (IsFree(c.Item1, c.Item2))
                    nodes.Add(c);
        visible = new bool[nodes.Count, nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
            for (int j = i + 1; j < nodes.Count; j++)
                visible[i, j] = visible[j, i] = Sees(nodes[i], nodes[j]);
    }

    /// <summary>True when the point is on the walkable floor and not strictly inside a grown box.</summary>
    public bool IsFree(double x, double y)
    {
        const double e = 1e-9;
        if (x < floor.X0 - e || x > floor.X1 + e || y < floor.Y0 - e || y > floor.Y1 + e)
            return false;
        foreach (var b in boxes)
            if (x > b.X0 + e && x < b.X1 - e && y > b.Y0 + e && y < b.Y1 - e)
                return false;
        return true;
    }

    /// <summary>The length of the shortest path between two free points, or infinity.</summary>
    public double Length(Vector2 from, Vector2 to)
    {
        (double X, double Y) s = (from.X, from.Y), t = (to.X, to.Y);
        if (Sees(s, t))
            return Distance(s, t);
        int n = nodes.Count;
        var dist = new double[n];
        var done = new bool[n];
        for (int i = 0; i < n; i++)
            dist[i] = Sees(s, nodes[i]) ? Distance(s, nodes[i]) : double.PositiveInfinity;
        double best = double.PositiveInfinity;
        for (int round = 0; round < n; round++)
        {
            int u = -1;
            for (int i = 0; i < n; i++)
                if (!done[i] && (u < 0 || dist[i] < dist[u]))
                    u = i;
            if (u < 0 || double.IsPositiveInfinity(dist[u]) || dist[u] >= best)
                break;
            done[u] = true;
            if (Sees(nodes[u], t))
                best = Math.Min(best, dist[u] + Distance(nodes[u], t));
            for (int v = 0; v < n; v++)
                if (!done[v] && visible[u, v])
                    dist[v] = Math.Min(dist[v], dist[u] + Distance(nodes[u], nodes[v]));
        }
        return best;
    }

    /// <summary>Whether the segment stays out of every grown box's open interior, less <paramref name="e"/> on each side (Liang–Barsky).</summary>
    public bool Sees((double X, double Y) a, (double X, double Y) b, double e = 1e-7)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y;
        foreach (var box in boxes)
        {
            double t0 = 0, t1 = 1;
            if (Clip(-dx, a.X - (box.X0 + e), ref t0, ref t1) && Clip(dx, (box.X1 - e) - a.X, ref t0, ref t1)
                && Clip(-dy, a.Y - (box.Y0 + e), ref t0, ref t1) && Clip(dy, (box.Y1 - e) - a.Y, ref t0, ref t1)
                && t1 - t0 > 1e-12)
                return false;
        }
        return true;
    }

    static bool Clip(double p, double q, ref double t0, ref double t1)
    {
        if (p == 0)
            return q > 0;
        double r = q / p;
        if (p < 0)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }

    static double Distance((double X, double Y) a, (double X, double Y) b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
