using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// The sun's shadow map for the main camera. Shapes of revolution are closed and cast from their
/// tiny version with front faces culled: the map holds their far sides, so a surface facing the
/// light lies well in front of what is stored, whichever version of the mesh draws it, and nothing
/// shades itself in stripes. Those tiny casters are moved into one vertex buffer on the CPU and
/// drawn as one mesh. Open meshes (planes, custom ones) cast with their front faces, instanced.
/// </summary>
sealed class ShadowPass(GpuMeshes meshes, MeshDraws draws, FrameCounts counts, PartSelection selection) : IDisposable
{
    const int CullFrontFaces = 0, CullBackFaces = 1; // rlgl's face culling modes
    readonly MergedDepthMesh merged = new();

    public ShadowMap Map { get; } = new(SunView.MapSize);

    /// <summary>Triangles drawn into the map in the last frame.</summary>
    public long Triangles { get; private set; }

    public void Draw(RenderQueue queue, Light sun, Camera camera)
    {
        var view = new SunView(sun, camera, Map.Size, SceneBox.Around(queue));
        var depth = Map.DepthMaterial;
        Map.Begin(view);
        long before = counts.Triangles;
        try
        {
            Rlgl.SetCullFace(CullFrontFaces);
            foreach (var batch in queue.Opaque)
                if (batch.Mesh.Tiny != batch.Mesh)
                {
                    var geometry = batch.Mesh.Tiny.Geometry;
                    foreach (ref readonly var w in selection.Casters(view, batch.Mesh.Tiny, batch.ShadowCasters))
                        Merged(merged.Add(geometry, w, depth));
                }
            Merged(merged.Flush(depth));
            Rlgl.SetCullFace(CullBackFaces); // open meshes (planes) keep raylib's default
            foreach (var batch in queue.Opaque)
                if (batch.Mesh.Tiny == batch.Mesh && batch.ShadowCasters.Length > 0)
                    draws.Instanced(meshes.Get(batch.Mesh), depth, Map.DepthMaterialInstanced, selection.Casters(view, batch.Mesh, batch.ShadowCasters));
            foreach (var t in queue.Translucent)
                if (t.CastShadows && t.Material.Kind != MaterialKind.Ice)
                    draws.Single(meshes.Get(t.Mesh), depth, t.World, translucent: false);
        }
        finally
        {
            Rlgl.SetCullFace(CullBackFaces);
            Map.End(); // also after a fault, so the next frame starts clean
        }
        Triangles = counts.Triangles - before;
    }

    // The merged mesh draws when its buffer fills up, and once more at the end.
    void Merged(int triangles)
    {
        if (triangles > 0)
            counts.Add(1, triangles);
    }

    public void Dispose()
    {
        Map.Dispose();
        merged.Dispose();
    }
}
