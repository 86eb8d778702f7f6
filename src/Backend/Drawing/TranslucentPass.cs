using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>Translucent runs, far to near as the queue sorted them, each one instanced draw, tested against depth but not writing it.</summary>
sealed class TranslucentPass(GpuMeshes meshes, MaterialCache materials, MeshDraws draws)
{
    public void Draw(RenderQueue queue)
    {
        if (queue.Translucent.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var run in queue.TranslucentRuns)
        {
            var (single, instanced) = materials.For(run.Material);
            draws.Instanced(meshes.Get(run.Mesh), single, instanced, queue.Worlds(run), translucent: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
