namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A renderer without pixels for the headless host: every frame it builds each camera's draw list
/// and runs its post-render passes exactly as the window's renderer does, and counts what it would
/// draw. Tests use it to see draw calls, blits and post-render hooks.
/// </summary>
public sealed class HeadlessRenderer : IRenderer, IRenderDevice, IPostRenderTargetWatch
{
    readonly RenderQueue queue = new();
    readonly PostRenderChain chain = new();
    readonly List<Behaviour> passes = new();
    readonly HashSet<RenderTexture?> drawnTo = new();
    bool screenDrawn;

    /// <summary>Draw calls of the last frame (one per opaque group, translucent object and particle system).</summary>
    public int DrawCalls { get; private set; }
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
        foreach (var camera in world.CamerasInDrawOrder())
        {
            world.Collect(camera, queue);
            DrawCalls += queue.DrawCount;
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
