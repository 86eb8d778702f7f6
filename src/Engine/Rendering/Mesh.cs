using System.Numerics;

namespace Frostsmash.Engine.Rendering;

public enum PrimitiveShape { Custom, Box, Sphere, Capsule, Cylinder, Cone, Plane, Hemisphere }

/// <summary>How finely a primitive is cut into triangles.</summary>
public enum MeshDetail { Full, Coarse, Tiny }

/// <summary>
/// Triangles to draw. The primitives are unit sized and centred on the origin: a 1 m box, a sphere
/// of 1 m diameter, a capsule and a cylinder 1 m wide and 2 m tall, a cone 1 m wide and 1 m tall
/// (tip up), a 1 m plane facing +y and a hemisphere of 1 m diameter, flat side down at y = 0.
/// A custom mesh (such as a convex piece of a fractured statue) gives its vertices and triangles;
/// triangles are counter-clockwise seen from outside (Vector3.Cross(c - a, b - a) points out of the mesh;
/// <see cref="FromConvexPiece"/> fixes the winding of a convex piece by itself),
/// and normals are computed flat when none are given.
/// </summary>
public sealed class Mesh : Asset
{
    // Process-wide on purpose: one unit mesh per shape, made once under the lock and never changed, so renderers batch them.
    static readonly Dictionary<PrimitiveShape, Mesh> primitives = new();

    [Authored] PrimitiveShape shape = PrimitiveShape.Custom;
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3[] vertices = Array.Empty<Vector3>();
    [Authored, AuthoredRange(0, int.MaxValue)] int[] triangles = Array.Empty<int>();
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3[]? normals;

    public Mesh() { }

    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        Name = name;
        SetGeometry(vertices, triangles, normals);
    }

    /// <summary>
    /// A convex piece (such as a shard of a fractured statue) with flat faces. Each triangle is turned
    /// to face away from the piece's centre, so the order its corners come in does not matter.
    /// </summary>
    public static Mesh FromConvexPiece(string name, Vector3[] vertices, int[] triangles)
    {
        var centre = Vector3.Zero;
        foreach (var v in vertices)
            centre += v;
        centre /= Math.Max(1, vertices.Length);
        var wound = (int[])triangles.Clone();
        for (int t = 0; t + 2 < wound.Length; t += 3)
        {
            if ((uint)wound[t] >= vertices.Length || (uint)wound[t + 1] >= vertices.Length || (uint)wound[t + 2] >= vertices.Length)
                continue; // reported by the validation below
            Vector3 a = vertices[wound[t]], b = vertices[wound[t + 1]], c = vertices[wound[t + 2]];
            if (Vector3.Dot(Vector3.Cross(c - a, b - a), (a + b + c) / 3f - centre) < 0)
                (wound[t + 1], wound[t + 2]) = (wound[t + 2], wound[t + 1]);
        }
        return new Mesh(name, vertices, wound);
    }

    /// <summary>The shared primitive mesh of a shape (one per shape for the whole process, so renderers batch).</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        if (shape == PrimitiveShape.Custom)
            throw new ArgumentException("A custom mesh has no primitive.", nameof(shape));
        lock (primitives)
        {
            if (!primitives.TryGetValue(shape, out var mesh))
                primitives[shape] = mesh = new Mesh { shape = shape, Name = shape.ToString() };
            return mesh;
        }
    }

    public static Mesh Box => Primitive(PrimitiveShape.Box);
    public static Mesh Sphere => Primitive(PrimitiveShape.Sphere);
    public static Mesh Capsule => Primitive(PrimitiveShape.Capsule);
    public static Mesh Cylinder => Primitive(PrimitiveShape.Cylinder);
    public static Mesh Cone => Primitive(PrimitiveShape.Cone);
    public static Mesh Plane => Primitive(PrimitiveShape.Plane);
    public static Mesh Hemisphere => Primitive(PrimitiveShape.Hemisphere);

    /// <summary>Increases whenever the geometry changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Geometry.Vertices.Length;

    /// <summary>Vertices, normals and indices ready to draw (generated for primitives).</summary>
    public MeshGeometry Geometry => geometry ??= Build();
    MeshGeometry? geometry;

    /// <summary>
    /// The same shape with fewer triangles, for what is small on screen; a custom mesh is its own
    /// coarse version.
    /// </summary>
    public Mesh Coarse => !HasLevels ? this : coarse ??= new Mesh { shape = shape, Name = Name + " (coarse)", detail = MeshDetail.Coarse };

    /// <summary>The fewest triangles that keep the shape's outline: for parts a few pixels across and for shadows.</summary>
    public Mesh Tiny => !HasLevels ? this : tiny ??= new Mesh { shape = shape, Name = Name + " (tiny)", detail = MeshDetail.Tiny };
    Mesh? coarse, tiny;
    MeshDetail detail;

    // Boxes and planes are as coarse as they can be already.
    bool HasLevels => shape is not (PrimitiveShape.Custom or PrimitiveShape.Box or PrimitiveShape.Plane);

    public Vector3 BoundsMin => Geometry.Min;
    public Vector3 BoundsMax => Geometry.Max;

    public void SetGeometry(Vector3[] newVertices, int[] newTriangles, Vector3[]? newNormals = null)
    {
        shape = PrimitiveShape.Custom;
        vertices = newVertices;
        triangles = newTriangles;
        normals = newNormals;
        geometry = null;
        _ = Geometry; // validate now, where the caller can see the error
        Version++;
    }

    protected internal override void OnLoaded()
    {
        geometry = null;
        _ = Geometry;
        Version++;
    }

    MeshGeometry Build()
    {
        if (shape != PrimitiveShape.Custom)
            return MeshBuilder.Build(shape, detail);
        if (triangles.Length % 3 != 0)
            throw new InvalidDataException($"Mesh '{this}': the triangle list has {triangles.Length} indices, not a multiple of 3.");
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Length)
                throw new InvalidDataException($"Mesh '{this}': triangle index {i} is outside the {vertices.Length} vertices.");
        if (normals is not null && normals.Length != vertices.Length)
            throw new InvalidDataException($"Mesh '{this}': {normals.Length} normals for {vertices.Length} vertices.");
        return normals is null ? MeshBuilder.Flat(vertices, triangles) : new MeshGeometry(vertices, normals, triangles);
    }
}

/// <summary>Drawable geometry: one normal per vertex, three indices per triangle.</summary>
public sealed class MeshGeometry
{
    public MeshGeometry(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        if (vertices.Length > 0)
        {
            Min = Max = vertices[0];
            foreach (var v in vertices)
            {
                Min = Vector3.Min(Min, v);
                Max = Vector3.Max(Max, v);
            }
        }
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
}
