using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>Translucent objects, far to near as the queue sorted them, tested against depth but not writing it.</summary>
sealed class TranslucentPass(GpuMeshes meshes, MaterialCache materials, MeshDraws draws)
{
    public void Draw(RenderQueue queue)
    {
        if (queue.Translucent.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in queue.Translucent)
            draws.Single(meshes.Get(t.Mesh), materials.For(t.Material).Single, t.World, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
