using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Frostsmash.Backend;

/// <summary>
/// Many small shadow casters moved into one vertex buffer on the CPU and drawn as one mesh:
/// llvmpipe spends more on every instance of an instanced draw than the dozen triangles of a tiny
/// mesh cost (docs/PERFORMANCE.md, "Rendering"). Positions only, for the shadow map's depth pass.
/// </summary>
sealed unsafe class MergedDepthMesh : IDisposable
{
    const int MaxVertices = ushort.MaxValue, MaxIndices = MaxVertices * 6;
    const int IndexBuffer = 6; // raylib's slot for a mesh's indices
    Raylib_cs.Mesh mesh;
    int vertexCount, indexCount;

    public MergedDepthMesh()
    {
        mesh = new Raylib_cs.Mesh(MaxVertices, MaxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VboId[IndexBuffer] == 0)
            throw new InvalidOperationException("raylib keeps a mesh's indices elsewhere than this renderer expects.");
    }

    /// <summary>Adds one caster; a full buffer is drawn first. Returns the triangles drawn by that.</summary>
    public int Add(MeshGeometry g, in Matrix4x4 world, Raylib_cs.Material material)
    {
        int drawn = 0;
        if (vertexCount + g.Vertices.Length > MaxVertices || indexCount + g.Indices.Length > MaxIndices)
            drawn = Flush(material);
        var v = mesh.VerticesAs<Vector3>();
        for (int i = 0; i < g.Vertices.Length; i++)
            v[vertexCount + i] = RlSpace.Point(Vector3.Transform(g.Vertices[i], world));
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Indices.Length; i++)
            idx[indexCount + i] = (ushort)(vertexCount + g.Indices[i]);
        vertexCount += g.Vertices.Length;
        indexCount += g.Indices.Length;
        return drawn;
    }

    /// <summary>Draws what was added and starts empty. Returns the triangles drawn.</summary>
    public int Flush(Raylib_cs.Material material)
    {
        if (indexCount == 0)
            return 0;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, indexCount * sizeof(ushort), 0);
        var draw = mesh;
        draw.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        int triangles = draw.TriangleCount;
        vertexCount = indexCount = 0;
        return triangles;
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
