namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A renderer without pixels for the headless host: every frame it builds each camera's draw list,
/// picks what is seen and at which level of detail (and, for the main camera, the sun's shadow
/// casters) and runs its post-render passes exactly as the window's renderer does, and counts what
/// it would draw. Tests use it to see draw calls, blits and post-render hooks.
/// </summary>
public sealed class HeadlessRenderer : IRenderer, IRenderDevice, IPostRenderTargetWatch
{
    readonly RenderQueue queue = new();
    readonly PartSelection selection = new();
    readonly PostRenderChain chain = new();
    readonly List<Behaviour> passes = new();
    readonly HashSet<RenderTexture?> drawnTo = new();
    bool screenDrawn;

    /// <summary>Draw calls of the last frame: one per level of detail drawn of an opaque group or a translucent run, and one per particle system.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Opaque parts drawn in the last frame at each level of detail (what lies outside the view or under a pixel is not).</summary>
    public (int Fine, int Coarse, int Tiny) PartsDrawn { get; private set; }

    /// <summary>Shadow casters of the last frame that can leave a mark in the sun's map (main camera, sun casting shadows).</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>The size of the sun's shadow map the casters are picked for, as the window's renderer has it.</summary>
    public int ShadowMapSize { get; set; } = SunView.MapSize;
    /// <summary>Full-screen passes drawn in the last frame.</summary>
    public int Blits { get; private set; }
    public int Frames { get; private set; }

    /// <summary>The last frame's draw list of each camera is not kept; this is the last camera's.</summary>
    public RenderQueue LastQueue => queue;

    public void Render(Runtime runtime)
    {
        var world = runtime.RenderWorld;
        world.Device = this;
        DrawCalls = 0;
        Blits = 0;
        PartsDrawn = default;
        ShadowCasters = 0;
        var main = world.MainCamera;
        foreach (var camera in world.CamerasInDrawOrder())
        {
            world.Collect(camera, queue);
            if (camera == main && world.Sun is { Shadows: true } sun && queue.Opaque.Count > 0)
                PickCasters(new SunView(sun, camera, ShadowMapSize, SceneBox.Around(queue)));
            SelectParts(new CameraView(camera));
            foreach (var p in world.ParticleSystems)
                if (p.ParticleCount > 0 && camera.Draws(p.SceneObject.Layer))
                    DrawCalls++;
            world.PostPasses(camera, passes);
            if (passes.Count == 0)
                continue;
            chain.Prepare(camera.PixelWidth, camera.PixelHeight);
            chain.Run(passes, camera.TargetTexture, this, this);
        }
        world.Device = null;
        Frames++;
    }

    void SelectParts(in CameraView view)
    {
        var (fine, coarse, tiny) = PartsDrawn;
        foreach (var batch in queue.Opaque)
        {
            selection.Select(view, batch);
            Count();
        }
        foreach (var run in queue.TranslucentRuns)
        {
            selection.Select(view, run.Mesh, queue.Worlds(run));
            Count();
        }
        PartsDrawn = (fine, coarse, tiny);

        void Count()
        {
            DrawCalls += (selection.Fine.Length > 0 ? 1 : 0) + (selection.Coarse.Length > 0 ? 1 : 0) + (selection.Tiny.Length > 0 ? 1 : 0);
            fine += selection.Fine.Length;
            coarse += selection.Coarse.Length;
            tiny += selection.Tiny.Length;
        }
    }

    void PickCasters(in SunView sun)
    {
        foreach (var batch in queue.Opaque)
            ShadowCasters += selection.Casters(sun, batch.Mesh.Tiny, batch.ShadowCasters).Length;
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        Blits++;
        if (destination is null)
            screenDrawn = true;
        else
            drawnTo.Add(destination);
    }

    public void Mark(RenderTexture? target)
    {
        if (target is null)
            screenDrawn = false;
        else
            drawnTo.Remove(target);
    }

    public bool WasDrawn(RenderTexture? target) => target is null ? screenDrawn : drawnTo.Contains(target);
}
