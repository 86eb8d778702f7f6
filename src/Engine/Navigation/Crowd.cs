using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Keeps agents apart: each is pushed away from every agent it overlaps, harder the deeper the
/// overlap, and one that presses against an agent already arrived at the same destination slides
/// round it or settles beside it, so a crowd chasing one point spreads round it instead of piling onto it. Neighbours are
/// found through a uniform grid rebuilt every frame by counting sort into arrays that only grow.
/// </summary>
sealed class Crowd
{
    /// <summary>Agents closer than the sum of their radii plus this are pushed apart.</summary>
    const float Margin = 0.1f;
    /// <summary>The push at full overlap, in multiples of the agent's speed.</summary>
    const float PushStrength = 2f;

    Vector3[] push = new Vector3[64];
    int[] agentCell = new int[64], cellItems = new int[64], cellStart = new int[1];
    int cols, rows;
    double x0, z0, cell;

    public Vector3 PushOf(int agent) => push[agent];

    public void Separate(List<NavMeshAgent> agents, NavMesh mesh)
    {
        int n = agents.Count;
        if (push.Length < n)
        {
            push = new Vector3[n * 2];
            agentCell = new int[n * 2];
            cellItems = new int[n * 2];
        }
        float maxRadius = 0;
        foreach (var a in agents)
            maxRadius = MathF.Max(maxRadius, a.Radius);
        Array.Clear(push, 0, n);
        if (n < 2 || maxRadius <= 0)
            return;

        LayGrid(mesh, 2 * maxRadius + Margin);
        Array.Clear(cellStart);
        for (int i = 0; i < n; i++)
        {
            int c = CellOf(agents[i].x, agents[i].z);
            agentCell[i] = c;
            cellStart[c]++;
        }
        for (int c = 1; c < cellStart.Length; c++)
            cellStart[c] += cellStart[c - 1];
        for (int i = n - 1; i >= 0; i--)
            cellItems[--cellStart[agentCell[i]]] = i;
        // cellStart[c] is now where cell c begins; its end is the next cell's start (the last ends at n).

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            int cx = agentCell[i] % cols, cz = agentCell[i] / cols;
            var total = Vector3.Zero;
            bool blocked = false;
            for (int gz = Math.Max(0, cz - 1); gz <= Math.Min(rows - 1, cz + 1); gz++)
                for (int gx = Math.Max(0, cx - 1); gx <= Math.Min(cols - 1, cx + 1); gx++)
                {
                    int c = gz * cols + gx, end = c + 1 < cols * rows ? cellStart[c + 1] : n;
                    for (int k = cellStart[c]; k < end; k++)
                    {
                        int j = cellItems[k];
                        if (j == i)
                            continue;
                        var b = agents[j];
                        float reach = a.Radius + b.Radius + Margin;
                        float dx = (float)(a.x - b.x), dz = (float)(a.z - b.z), d2 = dx * dx + dz * dz;
                        if (d2 >= reach * reach)
                            continue;
                        float d = MathF.Sqrt(d2);
                        // Two agents on one spot part along a fixed direction, the lower index one way.
                        var away = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : new Vector3(i < j ? 1 : -1, 0, 0);
                        total += away * ((reach - d) / reach);
                        blocked |= a.SlideAround(b, -away);
                    }
                }
            push[i] = total * (PushStrength * a.Speed);
            a.Settle(blocked);
        }
    }

    void LayGrid(NavMesh mesh, double size)
    {
        var (min, max) = mesh.Bounds;
        if (size != cell || min.X != x0 || min.Y != z0 || cols * size < max.X - min.X || rows * size < max.Y - min.Y)
        {
            cell = size;
            x0 = min.X;
            z0 = min.Y;
            cols = Math.Max(1, (int)Math.Ceiling((max.X - min.X) / size));
            rows = Math.Max(1, (int)Math.Ceiling((max.Y - min.Y) / size));
            if (cellStart.Length < cols * rows)
                cellStart = new int[cols * rows];
        }
    }

    int CellOf(double x, double z)
    {
        int cx = Math.Clamp((int)((x - x0) / cell), 0, cols - 1), cz = Math.Clamp((int)((z - z0) / cell), 0, rows - 1);
        return cz * cols + cx;
    }
}
