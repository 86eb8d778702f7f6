/*
 * Uploads an engine mesh on first use and hands out the same copy until the mesh's Version differs
 * from the one stored beside it. Get then unloads the stale copy and has Upload build a new one
 * from the geometry. Fetch through Get for each draw, because a copy kept from earlier may have
 * been unloaded since.
 */
using System.Numerics;
using Frostsmash.Engine;
using EngineMesh = Frostsmash.Engine.Rendering.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Frostsmash.Backend;

/// <summary>The uploaded copies of the engine's meshes, in raylib's space; re-uploaded when a mesh changes.</summary>
sealed class GpuMeshes : IDisposable
{
    readonly Dictionary<EngineMesh, (Raylib_cs.Mesh Mesh, int Version)> uploaded = new();

    public Raylib_cs.Mesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
            return entry.Mesh;
        // TryGetValue filled entry even though the version differed, so this is the stale copy.
        if (uploaded.ContainsKey(mesh))
            Raylib.UnloadMesh(entry.Mesh);
        var made = Upload(mesh);
        uploaded[mesh] = (made, mesh.Version);
        return made;
    }

    static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var g = source.Geometry;
        // Indices are cast to 16 bits below; with at most 65535 vertices the highest index is
        // 65534, which fits.
        if (g.Vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"Mesh '{source}' has {g.Vertices.Length} vertices; at most {ushort.MaxValue} can be drawn.");
        var mesh = new Raylib_cs.Mesh(g.Vertices.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var size = g.Max - g.Min;
        for (int i = 0; i < g.Vertices.Length; i++)
        {
            v[i] = RlSpace.Point(g.Vertices[i]);
            n[i] = RlSpace.Point(g.Normals[i]);
            // Planar texture coordinates from above: enough for tiled floors and painted faces.
            var p = g.Vertices[i] - g.Min;
            // With size.X 4, a vertex 1 from the minimum gets u = 0.25; v runs from 1 at minimum Z
            // to 0 at maximum. A flat axis gets 0, avoiding a division by zero.
            uv[i] = new Vector2(size.X > 0 ? p.X / size.X : 0, size.Z > 0 ? 1 - p.Z / size.Z : 0);
        }
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Indices.Length; i++)
            idx[i] = (ushort)g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in uploaded.Values)
            Raylib.UnloadMesh(mesh);
        uploaded.Clear();
    }
}
