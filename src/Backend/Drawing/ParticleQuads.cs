using System.Numerics;
using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Particles as camera-facing quads (upright, turned towards the camera about the world's y axis),
/// built on the CPU into one dynamic vertex buffer and drawn as one mesh per run of the same texture
/// and blending, rather than a raylib billboard (and a call into raylib) per particle, which cost
/// the main thread a good deal more (docs/PERFORMANCE.md, "Rendering").
/// </summary>
sealed unsafe class ParticleQuads : IDisposable
{
    const int MaxQuads = ushort.MaxValue / 4;
    const int PositionBuffer = 0, ColourBuffer = 3; // raylib's slots for a mesh's positions and colours
    Raylib_cs.Mesh mesh;
    Raylib_cs.Material material;
    Texture2D texture;
    bool additive;
    int quads;
    Vector3 right, up;

    public ParticleQuads()
    {
        mesh = new Raylib_cs.Mesh(MaxQuads * 4, MaxQuads * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Texture coordinates and indices are the same for every quad: written once.
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int q = 0; q < MaxQuads; q++)
        {
            uv[q * 4] = new Vector2(0, 1);
            uv[q * 4 + 1] = new Vector2(1, 1);
            uv[q * 4 + 2] = new Vector2(1, 0);
            uv[q * 4 + 3] = new Vector2(0, 0);
            int v = q * 4;
            idx[q * 6] = (ushort)v;
            idx[q * 6 + 1] = (ushort)(v + 1);
            idx[q * 6 + 2] = (ushort)(v + 2);
            idx[q * 6 + 3] = (ushort)v;
            idx[q * 6 + 4] = (ushort)(v + 2);
            idx[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        material = Raylib.LoadMaterialDefault();
    }

    DrawRecording? recording;

    /// <summary>Starts a frame's particles seen from <paramref name="view"/>; the draws are also written to <paramref name="recording"/>.</summary>
    public void Begin(in Camera3D view, DrawRecording? recording)
    {
        this.recording = recording;
        var forward = Vector3.Normalize(view.Target - view.Position);
        var side = Vector3.Cross(forward, Vector3.UnitY);
        if (side.LengthSquared() > 1e-4f)
        {
            right = Vector3.Normalize(side);
            up = Vector3.UnitY;
        }
        else
        {
            // Looking straight up or down, an upright quad would be edge-on: face the camera fully.
            right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
            up = Vector3.Cross(right, forward);
        }
        quads = 0;
    }

    /// <summary>Adds one particle (raylib space, size in metres); a change of texture or blending or a full buffer draws what came before. Returns the draws made.</summary>
    public int Add(Texture2D texture, bool additive, Vector3 at, float size, Raylib_cs.Color tint)
    {
        int drawn = 0;
        if (quads > 0 && (quads == MaxQuads || texture.Id != this.texture.Id || additive != this.additive))
            drawn = Flush();
        this.texture = texture;
        this.additive = additive;
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var v = mesh.VerticesAs<Vector3>().Slice(quads * 4, 4);
        v[0] = at - r - u;
        v[1] = at + r - u;
        v[2] = at + r + u;
        v[3] = at - r + u;
        var c = mesh.ColorsAs<Raylib_cs.Color>().Slice(quads * 4, 4);
        c[0] = c[1] = c[2] = c[3] = tint;
        quads++;
        return drawn;
    }

    /// <summary>Draws what was added (depth tested, the caller has turned depth writes off) and starts empty. Returns the draws made.</summary>
    public int Flush()
    {
        if (quads == 0)
            return 0;
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, quads * 4 * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, ColourBuffer, mesh.Colors, quads * 4 * sizeof(Raylib_cs.Color), 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var draw = mesh;
        draw.VertexCount = quads * 4;
        draw.TriangleCount = quads * 2;
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        Raylib.EndBlendMode();
        recording?.ParticleQuads(draw, material, additive);
        quads = 0;
        return 1;
    }

    public void Dispose()
    {
        Raylib.MemFree(material.Maps); // the textures belong to others
        Raylib.UnloadMesh(mesh);
    }
}
