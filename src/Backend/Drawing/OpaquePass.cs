using Frostsmash.Engine.Rendering;

namespace Frostsmash.Backend;

/// <summary>
/// The opaque groups of a camera, each drawn at the levels of detail <see cref="PartSelection"/>
/// picks, instanced. Flat meshes (the ground) go last: everything else stands on them, so the
/// depth test skips their pixels under it before they are shaded. The pass is handed to the driver
/// in pieces of about <see cref="FlushAfterTriangles"/> triangles, so llvmpipe's rasteriser threads
/// start on the first while the main thread still sets up the rest.
/// </summary>
sealed class OpaquePass(GpuMeshes meshes, MaterialCache materials, MeshDraws draws, FrameCounts counts, PartSelection selection)
{
    internal const long FlushAfterTriangles = 6000;

    public void Draw(RenderQueue queue, Camera camera)
    {
        var view = new CameraView(camera);
        long flushedAt = counts.Triangles;
        foreach (bool flat in (ReadOnlySpan<bool>)[false, true])
            foreach (var batch in queue.Opaque)
            {
                if (IsFlat(batch.Mesh) != flat)
                    continue;
                var (single, instanced) = materials.For(batch.Material);
                selection.Select(view, batch);
                draws.Instanced(meshes.Get(batch.Mesh), single, instanced, selection.Fine);
                draws.Instanced(meshes.Get(batch.Mesh.Coarse), single, instanced, selection.Coarse);
                draws.Instanced(meshes.Get(batch.Mesh.Tiny), single, instanced, selection.Tiny);
                if (counts.Triangles - flushedAt >= FlushAfterTriangles)
                {
                    DriverFlush.Now();
                    flushedAt = counts.Triangles;
                }
            }
    }

    static bool IsFlat(Mesh mesh) => mesh.BoundsMax.Y == mesh.BoundsMin.Y;
}
