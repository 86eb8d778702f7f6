using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>Generates the primitive meshes. Every triangle is counter-clockwise seen from outside (see <see cref="Mesh"/>).</summary>
internal static class MeshBuilder
{
    // Low-poly on purpose: software renderers are bound by triangles, and the look is toy-like.
    public const int Slices = 12, Rings = 8;
    // For figures far away, where the outline is all that shows.
    public const int CoarseSlices = 6, CoarseRings = 4;
    // For parts a few pixels across and for shadows: a blob of the right size and colour.
    public const int TinySlices = 4, TinyRings = 2;

    public static MeshGeometry Build(PrimitiveShape shape, MeshDetail detail = MeshDetail.Full)
    {
        var (slices, rings) = detail switch
        {
            MeshDetail.Coarse => (CoarseSlices, CoarseRings),
            MeshDetail.Tiny => (TinySlices, TinyRings),
            _ => (Slices, Rings),
        };
        return shape switch
        {
            PrimitiveShape.Box => Box(),
            PrimitiveShape.Sphere => Lathe(SphereProfile(0.5f, -0.5f * MathF.PI, 0.5f * MathF.PI, 0f, rings), slices),
            PrimitiveShape.Hemisphere => Lathe(HemisphereProfile(rings), slices),
            PrimitiveShape.Capsule => Lathe(CapsuleProfile(rings), slices),
            PrimitiveShape.Cylinder => Lathe(CylinderProfile(), slices),
            PrimitiveShape.Cone => Lathe(ConeProfile(), slices),
            PrimitiveShape.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }

    /// <summary>One vertex per triangle corner with the face's normal: the look of cut ice.</summary>
    public static MeshGeometry Flat(Vector3[] vertices, int[] triangles)
    {
        var v = new Vector3[triangles.Length];
        var n = new Vector3[triangles.Length];
        var idx = new int[triangles.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            var normal = Vector3.Cross(c - a, b - a);
            normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                v[t + k] = vertices[triangles[t + k]];
                n[t + k] = normal;
                idx[t + k] = t + k;
            }
        }
        return new MeshGeometry(v, n, idx);
    }

    static MeshGeometry Box()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in axes)
        {
            // Two axes spanning the face, chosen so (u x w) points along the normal.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            int start = v.Count;
            foreach (var (su, sw) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add(0.5f * (normal + su * u + sw * w));
                n.Add(normal);
            }
            AddQuad(idx, v, start, start + 1, start + 2, start + 3, normal);
        }
        return new MeshGeometry(v.ToArray(), n.ToArray(), idx.ToArray());
    }

    static MeshGeometry Plane()
    {
        var v = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var n = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        var idx = new List<int>();
        AddQuad(idx, v.ToList(), 0, 1, 2, 3, Vector3.UnitY);
        return new MeshGeometry(v, n, idx.ToArray());
    }

    /// <summary>Adds the quad a-b-c-d as two triangles, wound so they face <paramref name="outward"/>.</summary>
    static void AddQuad(List<int> idx, List<Vector3> v, int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(idx, v, a, b, c, outward);
        AddTriangle(idx, v, a, c, d, outward);
    }

    static void AddTriangle(List<int> idx, List<Vector3> v, int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(v[c] - v[a], v[b] - v[a]), outward) < 0)
            (b, c) = (c, b);
        idx.Add(a);
        idx.Add(b);
        idx.Add(c);
    }

    // Shapes of revolution: a profile of (radius, y, normal radius part, normal y part) from bottom to
    // top, turned around the y axis. Caps are profile points with radius 0.

    readonly record struct ProfilePoint(float Radius, float Y, float NormalR, float NormalY);

    static List<ProfilePoint> SphereProfile(float r, float from, float to, float yOffset, int rings)
    {
        var p = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float a = from + (to - from) * i / rings;
            p.Add(new ProfilePoint(r * MathF.Cos(a), yOffset + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return p;
    }

    static List<ProfilePoint> HemisphereProfile(int rings)
    {
        var p = new List<ProfilePoint> { new(0, 0, 0, -1), new(0.5f, 0, 0, -1) };
        p.AddRange(SphereProfile(0.5f, 0, 0.5f * MathF.PI, 0, rings / 2));
        return p;
    }

    static List<ProfilePoint> CapsuleProfile(int rings)
    {
        var p = SphereProfile(0.5f, -0.5f * MathF.PI, 0, -0.5f, rings / 2);
        p.AddRange(SphereProfile(0.5f, 0, 0.5f * MathF.PI, 0.5f, rings / 2));
        return p;
    }

    static List<ProfilePoint> CylinderProfile() => new()
    {
        new(0, -1, 0, -1), new(0.5f, -1, 0, -1),
        new(0.5f, -1, 1, 0), new(0.5f, 1, 1, 0),
        new(0.5f, 1, 0, 1), new(0, 1, 0, 1),
    };

    static List<ProfilePoint> ConeProfile()
    {
        // The side's normal leans up by the cone's half angle.
        var side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return new()
        {
            new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1),
            new(0.5f, -0.5f, side.X, side.Y), new(0, 0.5f, side.X, side.Y),
        };
    }

    static MeshGeometry Lathe(List<ProfilePoint> profile, int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        int ring = slices + 1;
        foreach (var p in profile)
        {
            for (int s = 0; s <= slices; s++)
            {
                float a = 2 * MathF.PI * s / slices;
                float x = MathF.Sin(a), z = MathF.Cos(a);
                v.Add(new Vector3(p.Radius * x, p.Y, p.Radius * z));
                n.Add(Vector3.Normalize(new Vector3(p.NormalR * x, p.NormalY, p.NormalR * z)));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            if (profile[i].Radius == 0 && profile[i + 1].Radius == 0)
                continue;
            if (profile[i].Y == profile[i + 1].Y && profile[i].Radius == profile[i + 1].Radius)
                continue; // a seam where only the normal changes
            for (int s = 0; s < slices; s++)
            {
                int a = i * ring + s, b = a + 1, c = a + ring + 1, d = a + ring;
                var outward = (n[a] + n[b] + n[c] + n[d]) * 0.25f;
                if (profile[i].Radius > 0)
                    AddTriangle(idx, v, a, b, c, outward);
                if (profile[i + 1].Radius > 0)
                    AddTriangle(idx, v, a, c, d, outward);
            }
        }
        return new MeshGeometry(v.ToArray(), n.ToArray(), idx.ToArray());
    }
}
