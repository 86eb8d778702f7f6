using System.Numerics;

namespace Frostsmash.Engine.Fracture;

/// <summary>
/// A convex solid kept as its face polygons. Cutting it by a plane keeps the part behind the plane
/// and closes the cut with a new face, so a chain of cuts stays a closed convex solid.
/// </summary>
public sealed class ConvexPolyhedron
{
    // Points closer to a cutting plane than this count as on it: the cut then makes no sliver face.
    const float PlaneTolerance = 1e-5f;

    readonly List<Vector3[]> faces;
    List<(Vector3 Normal, float Offset)>? planes;

    ConvexPolyhedron(List<Vector3[]> faces) => this.faces = faces;

    public IReadOnlyList<Vector3[]> Faces => faces;

    public bool IsEmpty => faces.Count < 4;

    // A solid is never changed once made (its planes are worked out once, then only read): shared safely.
    public static ConvexPolyhedron Empty { get; } = new(new List<Vector3[]>());

    /// <summary>The solid of a closed convex triangle mesh: each triangle is one face.</summary>
    public static ConvexPolyhedron FromTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        var faces = new List<Vector3[]>(triangles.Count / 3);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            if (Vector3.Cross(b - a, c - a).LengthSquared() > 1e-14f)
                faces.Add(new[] { a, b, c });
        }
        return new ConvexPolyhedron(faces);
    }

    /// <summary>An axis-aligned box.</summary>
    public static ConvexPolyhedron Box(Vector3 min, Vector3 max)
    {
        Vector3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        return new ConvexPolyhedron(new List<Vector3[]>
        {
            new[] { C(0, 0, 0), C(0, 1, 0), C(0, 1, 1), C(0, 0, 1) },
            new[] { C(1, 0, 0), C(1, 0, 1), C(1, 1, 1), C(1, 1, 0) },
            new[] { C(0, 0, 0), C(0, 0, 1), C(1, 0, 1), C(1, 0, 0) },
            new[] { C(0, 1, 0), C(1, 1, 0), C(1, 1, 1), C(0, 1, 1) },
            new[] { C(0, 0, 0), C(1, 0, 0), C(1, 1, 0), C(0, 1, 0) },
            new[] { C(0, 0, 1), C(0, 1, 1), C(1, 1, 1), C(1, 0, 1) },
        });
    }

    /// <summary>The smallest axis-aligned box around the solid.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var face in faces)
            foreach (var p in face)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    /// <summary>
    /// The planes of the faces (outward unit normal, offset), each once even where several
    /// triangles lie in one plane: the solid is where Dot(normal, x) ≤ offset for all of them.
    /// </summary>
    public IReadOnlyList<(Vector3 Normal, float Offset)> Planes()
    {
        if (planes is not null)
            return planes;
        var centre = VertexCentre();
        // Worked out whole before it is kept, so a reader on another thread never sees it half made.
        var made = new List<(Vector3 Normal, float Offset)>(faces.Count);
        foreach (var face in faces)
        {
            var normal = OutwardNormal(face, centre);
            float offset = Vector3.Dot(normal, face[0]);
            if (!made.Exists(p => Vector3.Dot(p.Normal, normal) > 0.99999f && Math.Abs(p.Offset - offset) < PlaneTolerance))
                made.Add((normal, offset));
        }
        return planes = made;
    }

    /// <summary>The mean of the corners (inside the solid, as it is convex).</summary>
    public Vector3 VertexCentre()
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var face in faces)
            foreach (var p in face)
            {
                sum += p;
                count++;
            }
        return count == 0 ? Vector3.Zero : sum / count;
    }

    /// <summary>A sphere around every corner (centred on their mean, not the smallest one).</summary>
    public (Vector3 Centre, float Radius) BoundingSphere()
    {
        var centre = VertexCentre();
        float radiusSquared = 0;
        foreach (var face in faces)
            foreach (var p in face)
                radiusSquared = Math.Max(radiusSquared, Vector3.DistanceSquared(p, centre));
        return (centre, MathF.Sqrt(radiusSquared));
    }

    /// <summary>The volume, as a sum of tetrahedra from an inside point to every face's triangles.</summary>
    public float Volume()
    {
        var centre = VertexCentre();
        double volume = 0;
        foreach (var face in faces)
            for (int i = 1; i + 1 < face.Length; i++)
                volume += Math.Abs(Vector3.Dot(face[0] - centre, Vector3.Cross(face[i] - centre, face[i + 1] - centre)));
        return (float)(volume / 6.0);
    }

    /// <summary>The centre of mass of the solid (uniform density).</summary>
    public Vector3 Centroid()
    {
        var inside = VertexCentre();
        double total = 0;
        var weighted = Vector3.Zero;
        foreach (var face in faces)
            for (int i = 1; i + 1 < face.Length; i++)
            {
                float v = Math.Abs(Vector3.Dot(face[0] - inside, Vector3.Cross(face[i] - inside, face[i + 1] - inside)));
                total += v;
                weighted += v * (inside + face[0] + face[i] + face[i + 1]) / 4f;
            }
        return total <= 0 ? inside : weighted / (float)total;
    }

    /// <summary>True when the point lies inside or on every face's plane.</summary>
    public bool Contains(Vector3 point, float tolerance = PlaneTolerance)
    {
        foreach (var (normal, offset) in Planes())
            if (Vector3.Dot(normal, point) - offset > tolerance)
                return false;
        return faces.Count > 0;
    }

    /// <summary>
    /// The unit normal of a face pointing away from an inside point (Newell's sum over all edges, so
    /// near-repeated corners do not spoil it).
    /// </summary>
    public static Vector3 OutwardNormal(Vector3[] face, Vector3 inside)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < face.Length; i++)
            sum += Vector3.Cross(face[i], face[(i + 1) % face.Length]);
        var normal = Vector3.Normalize(sum);
        return Vector3.Dot(inside - face[0], normal) > 0 ? -normal : normal;
    }

    /// <summary>
    /// The part of the solid where Dot(normal, x) ≤ offset, closed by a face on the plane. The result
    /// is empty when the plane leaves nothing.
    /// </summary>
    public ConvexPolyhedron Clip(Vector3 normal, float offset)
    {
        // Most cuts of a small cell by a big solid's planes miss it: answer those without copying.
        bool anyOutside = false, anyInside = false;
        foreach (var face in faces)
            foreach (var p in face)
            {
                if (Vector3.Dot(normal, p) - offset > PlaneTolerance)
                    anyOutside = true;
                else
                    anyInside = true;
            }
        if (!anyOutside)
            return this;
        if (!anyInside)
            return Empty;
        var kept = new List<Vector3[]>(faces.Count + 1);
        var cap = new List<Vector3>();
        var polygon = new List<Vector3>(8);
        bool cut = false;
        foreach (var face in faces)
        {
            polygon.Clear();
            bool faceCut = false;
            for (int i = 0; i < face.Length; i++)
            {
                Vector3 a = face[i], b = face[(i + 1) % face.Length];
                float da = Vector3.Dot(normal, a) - offset, db = Vector3.Dot(normal, b) - offset;
                bool aIn = da <= PlaneTolerance, bIn = db <= PlaneTolerance;
                if (aIn)
                {
                    AddDistinct(polygon, a);
                    if (da >= -PlaneTolerance)
                        cap.Add(a);
                }
                else
                    faceCut = true;
                if (aIn != bIn && Math.Abs(da) > PlaneTolerance && Math.Abs(db) > PlaneTolerance)
                {
                    var crossing = a + (b - a) * (da / (da - db));
                    AddDistinct(polygon, crossing);
                    cap.Add(crossing);
                }
            }
            cut |= faceCut;
            if (polygon.Count > 1 && Vector3.DistanceSquared(polygon[0], polygon[^1]) < PlaneTolerance * PlaneTolerance)
                polygon.RemoveAt(polygon.Count - 1);
            if (polygon.Count >= 3)
                kept.Add(faceCut ? polygon.ToArray() : face);
        }
        if (!cut)
            return this;
        var capFace = OrderedCap(cap, normal);
        if (capFace is not null)
            kept.Add(capFace);
        return new ConvexPolyhedron(kept);
    }

    static void AddDistinct(List<Vector3> polygon, Vector3 point)
    {
        if (polygon.Count == 0 || Vector3.DistanceSquared(polygon[^1], point) >= PlaneTolerance * PlaneTolerance)
            polygon.Add(point);
    }

    // The cut's points, without repeats, in order around their centre on the plane.
    static Vector3[]? OrderedCap(List<Vector3> points, Vector3 normal)
    {
        var unique = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            bool seen = false;
            foreach (var q in unique)
                if (Vector3.DistanceSquared(p, q) < PlaneTolerance * PlaneTolerance * 4)
                {
                    seen = true;
                    break;
                }
            if (!seen)
                unique.Add(p);
        }
        if (unique.Count < 3)
            return null;
        var centre = Vector3.Zero;
        foreach (var p in unique)
            centre += p;
        centre /= unique.Count;
        var u = Vector3.Normalize(Vector3.Cross(normal, Math.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        var ordered = unique.ToArray();
        var angles = new float[ordered.Length];
        for (int i = 0; i < ordered.Length; i++)
            angles[i] = MathF.Atan2(Vector3.Dot(ordered[i] - centre, v), Vector3.Dot(ordered[i] - centre, u));
        Array.Sort(angles, ordered);
        return ordered;
    }

    /// <summary>Corners and triangles of the surface (a fan per face), relative to <paramref name="origin"/>.</summary>
    public (Vector3[] Vertices, int[] Triangles) ToTriangles(Vector3 origin)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            int first = vertices.Count;
            foreach (var p in face)
                vertices.Add(p - origin);
            for (int i = 1; i + 1 < face.Length; i++)
            {
                triangles.Add(first);
                triangles.Add(first + i);
                triangles.Add(first + i + 1);
            }
        }
        return (vertices.ToArray(), triangles.ToArray());
    }
}
