using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Translucent runs, far to near as the queue sorted them, tested against depth but not writing it.
/// Each run keeps only the draws the camera can see, at the level of detail their size on screen
/// asks for, as the opaque pass does: an instanced draw per level.
/// </summary>
sealed class TranslucentPass(GpuMeshes meshes, MaterialCache materials, MeshDraws draws, PartSelection selection)
{
    public void Draw(RenderQueue queue, Camera camera)
    {
        if (queue.Translucent.Count == 0)
            return;
        var view = new CameraView(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var run in queue.TranslucentRuns)
        {
            selection.Select(view, run.Mesh, queue.Worlds(run));
            var (single, instanced) = materials.For(run.Material);
            draws.Instanced(meshes.Get(run.Mesh), single, instanced, selection.Fine, translucent: true);
            draws.Instanced(meshes.Get(run.Mesh.Coarse), single, instanced, selection.Coarse, translucent: true);
            draws.Instanced(meshes.Get(run.Mesh.Tiny), single, instanced, selection.Tiny, translucent: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
