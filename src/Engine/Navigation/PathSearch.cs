namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Exact shortest paths over a <see cref="NavMesh"/>. A* over "windows": a search node is a root
/// (the start or a corner the path bends at) and an interval of a triangle edge that the root sees
/// whole; expanding it projects the interval across the next triangle. Where the view slides past a
/// corner, that corner becomes a root of its own. Each node's cost is the root's distance plus the
/// shortest way from the root through the interval to the goal, a true lower bound, so the first goal
/// taken from the queue is the shortest path (not merely the best path through one chain of
/// triangles, which can go round an obstacle on the wrong side). All memory is kept between searches,
/// and one search serves every mesh of a builder (a level rebuilds its mesh whenever a statue comes or
/// goes, and the working memory is most of what a mesh would otherwise allocate).
/// </summary>
sealed class PathSearch
{
    const byte Window = 0, Vertex = 1, Goal = 2;

    NavMesh m = null!;

    // Nodes: the root (a vertex, or −1 for the start), its distance, and for a window the interval
    // [left, right] on edge `edge` of triangle `triangle`, which it enters.
    int nodeCount;
    byte[] kind = new byte[1024];
    int[] root = new int[1024];
    double[] g = new double[1024];
    double[] lx = new double[1024], ly = new double[1024], rx = new double[1024], ry = new double[1024];
    int[] triangle = new int[1024], edge = new int[1024];

    // A binary min-heap of node indices by estimated total length.
    int heapCount;
    int[] heap = new int[1024];
    double[] heapKey = new double[1024];

    // Per corner: best known distance and the root it was reached from, valid while stamp == run
    // (run counts the searches over every mesh, so a stamp left by another mesh never matches).
    double[] best = [];
    int[] from = [];
    int[] stamp = [];
    int run;

    double sx, sy, tx, ty;
    int goalTriangle;

    /// <summary>Room for a mesh of <paramref name="vertices"/> corners, grown with slack while a mesh is built, so that searches allocate nothing.</summary>
    public void Reserve(int vertices)
    {
        if (best.Length >= vertices)
            return;
        int size = Math.Max(vertices, best.Length * 2);
        best = new double[size];
        from = new int[size];
        stamp = new int[size];
    }

    public bool Run(NavMesh mesh, int startTriangle, double startX, double startY, int goal, double goalX, double goalY, NavMeshPath path)
    {
        m = mesh;
        Reserve(mesh.VertexCount);
        path.Clear();
        if (startTriangle < 0 || goal < 0 || m.island[startTriangle] != m.island[goal])
            return false;
        sx = startX;
        sy = startY;
        tx = goalX;
        ty = goalY;
        goalTriangle = goal;
        nodeCount = heapCount = 0;
        if (++run == int.MaxValue)
        {
            Array.Clear(stamp);
            run = 1;
        }

        path.Add(sx, sy, m.Height);
        if (startTriangle == goal)
        {
            // One convex triangle: the straight line.
            path.Add(tx, ty, m.Height);
            return true;
        }

        for (int k = 0; k < 3; k++)
        {
            int v = m.tri[3 * startTriangle + k];
            Reach(v, NavMesh.Distance(sx, sy, m.vx[v], m.vy[v]), -1);
            PushEdge(-1, 0, startTriangle, k);
        }

        while (heapCount > 0)
        {
            int n = Pop();
            if (root[n] >= 0 && g[n] > best[root[n]] + NavMesh.Epsilon)
                continue; // the corner has since been reached by a shorter way
            switch (kind[n])
            {
                case Goal:
                    WritePath(root[n], path);
                    return true;
                case Vertex:
                    ExpandVertex(n);
                    break;
                default:
                    ExpandWindow(n);
                    break;
            }
        }
        path.Clear();
        return false;
    }

    void WritePath(int corner, NavMeshPath path)
    {
        // The corners back from the goal, then reversed in place after the start.
        int first = path.Count;
        path.Add(tx, ty, m.Height);
        for (int v = corner; v >= 0; v = from[v])
            path.Add(m.vx[v], m.vy[v], m.Height);
        path.ReverseFrom(first);
    }

    void RootPoint(int r, out double x, out double y)
    {
        if (r < 0)
        {
            x = sx;
            y = sy;
        }
        else
        {
            x = m.vx[r];
            y = m.vy[r];
        }
    }

    /// <summary>A corner is seen from root <paramref name="r"/> at distance <paramref name="distance"/> from the start.</summary>
    void Reach(int v, double distance, int r)
    {
        if (!m.corner[v])
            return;
        if (stamp[v] == run && distance >= best[v] - NavMesh.Epsilon)
            return;
        stamp[v] = run;
        best[v] = distance;
        from[v] = r;
        int n = NewNode(Vertex, v, distance);
        Push(n, distance + NavMesh.Distance(m.vx[v], m.vy[v], tx, ty));
    }

    /// <summary>From a corner the whole of every triangle around it is in view.</summary>
    void ExpandVertex(int n)
    {
        int v = root[n];
        double gv = g[n], x = m.vx[v], y = m.vy[v];
        // A shortest path bends round the obstacle at a corner, never away from it: where both walls
        // at v lie on one side of the line from the root before v, nothing wholly on the other side
        // is worth a look.
        RootPoint(from[v], out double px, out double py);
        int w0 = m.wallBefore[v], w1 = m.wallAfter[v];
        double obstacleSide = 0;
        if (w0 >= 0)
        {
            double s0 = NavMesh.Cross(px, py, x, y, m.vx[w0], m.vy[w0]), s1 = NavMesh.Cross(px, py, x, y, m.vx[w1], m.vy[w1]);
            if (s0 * s1 > 0)
                obstacleSide = s0;
        }
        for (int i = m.fanStart[v]; i < m.fanStart[v + 1]; i++)
        {
            int t = m.fanItems[i];
            int k = m.tri[3 * t] == v ? 0 : m.tri[3 * t + 1] == v ? 1 : 2;
            int b = m.tri[3 * t + (k + 1) % 3], c = m.tri[3 * t + (k + 2) % 3];
            if (obstacleSide != 0
                && NavMesh.Cross(px, py, x, y, m.vx[b], m.vy[b]) * obstacleSide < 0
                && NavMesh.Cross(px, py, x, y, m.vx[c], m.vy[c]) * obstacleSide < 0)
                continue;
            if (t == goalTriangle)
                PushGoal(v, gv, x, y);
            Reach(b, gv + NavMesh.Distance(x, y, m.vx[b], m.vy[b]), v);
            Reach(c, gv + NavMesh.Distance(x, y, m.vx[c], m.vy[c]), v);
            PushEdge(v, gv, t, (k + 1) % 3);
        }
    }

    void PushGoal(int r, double gr, double x, double y)
    {
        int n = NewNode(Goal, r, gr);
        Push(n, gr + NavMesh.Distance(x, y, tx, ty));
    }

    /// <summary>The whole edge <paramref name="k"/> of triangle <paramref name="t"/>, seen from root <paramref name="r"/>, as a window into the triangle beyond.</summary>
    void PushEdge(int r, double gr, int t, int k)
    {
        int next = m.nei[3 * t + k];
        if (next < 0)
            return;
        int e = m.neiEdge[3 * t + k];
        // Inside the next triangle the edge runs the other way: its first vertex is the window's left end.
        int left = m.tri[3 * next + e], right = m.tri[3 * next + (e + 1) % 3];
        PushWindow(r, gr, next, e, m.vx[left], m.vy[left], m.vx[right], m.vy[right]);
    }

    void PushWindow(int r, double gr, int t, int e, double leftX, double leftY, double rightX, double rightY)
    {
        int n = NewNode(Window, r, gr);
        triangle[n] = t;
        edge[n] = e;
        lx[n] = leftX;
        ly[n] = leftY;
        rx[n] = rightX;
        ry[n] = rightY;
        RootPoint(r, out double px, out double py);
        Push(n, gr + Heuristic(px, py, leftX, leftY, rightX, rightY));
    }

    /// <summary>The shortest way from p through the segment [l, r] to the goal.</summary>
    double Heuristic(double px, double py, double leftX, double leftY, double rightX, double rightY)
    {
        double gx = tx, gy = ty;
        double ex = rightX - leftX, ey = rightY - leftY, len2 = ex * ex + ey * ey;
        if (len2 < 1e-18)
            return NavMesh.Distance(px, py, leftX, leftY) + NavMesh.Distance(leftX, leftY, gx, gy);
        double sp = NavMesh.Cross(leftX, leftY, rightX, rightY, px, py), sg = NavMesh.Cross(leftX, leftY, rightX, rightY, gx, gy);
        if (sp * sg > 0)
        {
            // Goal on the root's side: mirror it across the edge's line, the path has to cross it.
            double s = 2 * sg / len2;
            gx += s * ey;
            gy -= s * ex;
        }
        double cl = NavMesh.Cross(px, py, gx, gy, leftX, leftY), cr = NavMesh.Cross(px, py, gx, gy, rightX, rightY);
        if (cl * cr <= 0)
            return NavMesh.Distance(px, py, gx, gy);
        return Math.Min(
            NavMesh.Distance(px, py, leftX, leftY) + NavMesh.Distance(leftX, leftY, gx, gy),
            NavMesh.Distance(px, py, rightX, rightY) + NavMesh.Distance(rightX, rightY, gx, gy));
    }

    void ExpandWindow(int n)
    {
        int t = triangle[n], k = edge[n], r = root[n];
        double gr = g[n];
        RootPoint(r, out double px, out double py);
        int bi = m.tri[3 * t + k], ai = m.tri[3 * t + (k + 1) % 3], oi = m.tri[3 * t + (k + 2) % 3];
        double bx = m.vx[bi], by = m.vy[bi], ax = m.vx[ai], ay = m.vy[ai], ox = m.vx[oi], oy = m.vy[oi];
        double leftX = lx[n], leftY = ly[n], rightX = rx[n], rightY = ry[n];

        // The far side of the triangle runs a → o → b; u in [0, 1] is on a → o, u in [1, 2] on o → b.
        double uRight, uLeft;
        double side = NavMesh.Cross(bx, by, ax, ay, px, py);
        double edgeLength = NavMesh.Distance(ax, ay, bx, by);
        if (side > -1e-7 * edgeLength)
        {
            // The root lies on the edge's line: from a point of the edge the whole triangle is in
            // view, from anywhere else on that line none of it is.
            double along = (px - bx) * (ax - bx) + (py - by) * (ay - by);
            if (along < -1e-7 || along > edgeLength * edgeLength + 1e-7)
                return;
            uRight = 0;
            uLeft = 2;
        }
        else
        {
            uRight = FarSide(px, py, rightX, rightY, ax, ay, ox, oy, bx, by);
            uLeft = FarSide(px, py, leftX, leftY, ax, ay, ox, oy, bx, by);
            if (uRight > uLeft)
                uRight = uLeft;
        }

        if (t == goalTriangle && GoalInView(px, py, leftX, leftY, rightX, rightY, uRight == 0 && uLeft == 2))
            PushGoal(r, gr, px, py);
        if (uRight <= 1 && uLeft >= 1)
            Reach(oi, gr + NavMesh.Distance(px, py, ox, oy), r);

        const double minWidth = 1e-9;
        if (uRight < 1 - minWidth)
        {
            double u0 = uRight, u1 = Math.Min(uLeft, 1);
            if (u1 - u0 > minWidth)
                PushPart(r, gr, t, (k + 1) % 3, ax + u1 * (ox - ax), ay + u1 * (oy - ay), ax + u0 * (ox - ax), ay + u0 * (oy - ay));
        }
        if (uLeft > 1 + minWidth)
        {
            double u0 = Math.Max(uRight, 1) - 1, u1 = uLeft - 1;
            if (u1 - u0 > minWidth)
                PushPart(r, gr, t, (k + 2) % 3, ox + u1 * (bx - ox), oy + u1 * (by - oy), ox + u0 * (bx - ox), oy + u0 * (by - oy));
        }
    }

    /// <summary>Part of edge <paramref name="k"/> of <paramref name="t"/> as a window into the triangle beyond.</summary>
    void PushPart(int r, double gr, int t, int k, double leftX, double leftY, double rightX, double rightY)
    {
        int next = m.nei[3 * t + k];
        if (next >= 0)
            PushWindow(r, gr, next, m.neiEdge[3 * t + k], leftX, leftY, rightX, rightY);
    }

    /// <summary>Where the ray from p through q leaves the triangle by its far side a → o → b.</summary>
    static double FarSide(double px, double py, double qx, double qy, double ax, double ay, double ox, double oy, double bx, double by)
    {
        double co = NavMesh.Cross(px, py, qx, qy, ox, oy);
        if (co > 0)
        {
            double ca = Math.Min(0, NavMesh.Cross(px, py, qx, qy, ax, ay));
            return ca == co ? 0 : ca / (ca - co);
        }
        double cb = Math.Max(0, NavMesh.Cross(px, py, qx, qy, bx, by));
        return cb == co ? 1 : 1 + co / (co - cb);
    }

    bool GoalInView(double px, double py, double leftX, double leftY, double rightX, double rightY, bool whole)
    {
        if (whole)
            return true;
        return NavMesh.Cross(px, py, leftX, leftY, tx, ty) <= 1e-9 && NavMesh.Cross(px, py, rightX, rightY, tx, ty) >= -1e-9;
    }

    int NewNode(byte k, int r, double distance)
    {
        if (nodeCount == kind.Length)
            Grow();
        int n = nodeCount++;
        kind[n] = k;
        root[n] = r;
        g[n] = distance;
        return n;
    }

    void Grow()
    {
        int size = kind.Length * 2;
        Array.Resize(ref kind, size);
        Array.Resize(ref root, size);
        Array.Resize(ref g, size);
        Array.Resize(ref lx, size);
        Array.Resize(ref ly, size);
        Array.Resize(ref rx, size);
        Array.Resize(ref ry, size);
        Array.Resize(ref triangle, size);
        Array.Resize(ref edge, size);
        Array.Resize(ref heap, size);
        Array.Resize(ref heapKey, size);
    }

    void Push(int n, double key)
    {
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heapKey[parent] <= key)
                break;
            heap[i] = heap[parent];
            heapKey[i] = heapKey[parent];
            i = parent;
        }
        heap[i] = n;
        heapKey[i] = key;
    }

    int Pop()
    {
        int top = heap[0];
        int last = heap[--heapCount];
        double key = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
                child++;
            if (heapKey[child] >= key)
                break;
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heap[i] = last;
        heapKey[i] = key;
        return top;
    }
}
