using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A convex solid of six four-sided faces given by its eight corners, numbered as a box's are (bit
/// 0, 1 and 2 of the index pick the side along each of its three directions): a view frustum or
/// an axis-aligned box. Finds the corners of where two of them overlap, without allocating.
/// </summary>
public static class Hexahedron
{
    /// <summary>The most points <see cref="Overlap"/> writes.</summary>
    public const int MaxOverlapPoints = 48;

    /// <summary>
    /// Writes the corners of the overlap of <paramref name="a"/> and <paramref name="b"/> (with some
    /// points on its edges, which change nothing of its extent) into <paramref name="points"/>, at
    /// least <see cref="MaxOverlapPoints"/> long; returns how many. None when they do not overlap.
    /// </summary>
    public static int Overlap(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Span<Vector3> points)
    {
        Span<Plane> planesA = stackalloc Plane[6], planesB = stackalloc Plane[6];
        Planes(a, planesA);
        Planes(b, planesB);
        // Every corner of the overlap is a corner or an edge of one solid cut by the other's faces.
        int n = ClipEdges(a, planesB, points, 0);
        return ClipEdges(b, planesA, points, n);
    }

    static int ClipEdges(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Plane> planes, Span<Vector3> points, int n)
    {
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0)
                    continue;
                var p0 = corners[i];
                var p1 = corners[i | bit];
                float t0 = 0f, t1 = 1f;
                foreach (var plane in planes)
                {
                    float f0 = Vector3.Dot(plane.Normal, p0) + plane.D, f1 = Vector3.Dot(plane.Normal, p1) + plane.D;
                    if (f0 < 0f && f1 < 0f)
                    {
                        t0 = 1f;
                        t1 = 0f;
                        break;
                    }
                    if (f0 < 0f)
                        t0 = MathF.Max(t0, f0 / (f0 - f1));
                    else if (f1 < 0f)
                        t1 = MathF.Min(t1, f0 / (f0 - f1));
                }
                if (t0 > t1)
                    continue;
                points[n++] = Vector3.Lerp(p0, p1, t0);
                points[n++] = Vector3.Lerp(p0, p1, t1);
            }
        return n;
    }

    /// <summary>The six face planes, their normals pointing inwards.</summary>
    static void Planes(ReadOnlySpan<Vector3> c, Span<Plane> planes)
    {
        var centre = Vector3.Zero;
        foreach (var p in c)
            centre += p * 0.125f;
        int k = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = 1 << ((axis + 1) % 3), v = 1 << ((axis + 2) % 3);
            for (int side = 0; side < 2; side++)
            {
                int o = side << axis;
                // The cross product of the diagonals is the face's normal, however the quad is shaped.
                var normal = Vector3.Cross(c[o | u | v] - c[o], c[o | v] - c[o | u]);
                float length = normal.Length();
                normal = length > 1e-12f ? normal / length : Vector3.Zero;
                var mid = (c[o] + c[o | u] + c[o | v] + c[o | u | v]) * 0.25f;
                if (Vector3.Dot(normal, centre - mid) < 0f)
                    normal = -normal;
                planes[k++] = new Plane(normal, -Vector3.Dot(normal, mid));
            }
        }
    }
}
