namespace Frostsmash.Engine.Rendering;

/// <summary>
/// What one running engine has to draw: the enabled renderers, lights, cameras, virtual cameras,
/// brains and particle systems, registered as they are enabled and dropped as they are disabled, so
/// a frame never searches the scene. Made on first use; it adds the particle and camera systems to
/// the runtime's frame loop.
/// </summary>
public sealed class RenderWorld
{
    readonly Runtime runtime;
    readonly List<Renderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<Camera> cameras = new();
    readonly List<VirtualCamera> virtualCameras = new();
    readonly List<CameraBrain> brains = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<Camera> drawOrder = new();
    int figures;
    long activations;
    int particleSeeds;

    internal RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddSystem(new ParticleUpdater());
        runtime.AddSystem(new CameraSystem());
    }

    internal static RenderWorld Of(Behaviour behaviour) => behaviour.Runtime.RenderWorld;

    /// <summary>The backend that carries out <see cref="Graphics.Blit"/> while a frame is drawn.</summary>
    public IRenderDevice? Device { get; set; }

    public IReadOnlyList<Renderer> Renderers => renderers;
    public List<VirtualCamera> VirtualCameras => virtualCameras;
    public List<CameraBrain> Brains => brains;
    public List<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The first enabled light: the sun.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in CamerasInDrawOrder())
            {
                if (c.TargetTexture is not null)
                    continue;
                if (c.CompareTag("MainCamera"))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras by ascending depth (then in the order they were enabled).</summary>
    public List<Camera> CamerasInDrawOrder()
    {
        drawOrder.Clear();
        // Insertion sort: stable, allocation-free, and there are only a few cameras.
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = drawOrder.Count;
            drawOrder.Add(c);
            while (j > 0 && drawOrder[j - 1].Depth > c.Depth)
            {
                drawOrder[j] = drawOrder[j - 1];
                j--;
            }
            drawOrder[j] = c;
        }
        return drawOrder;
    }

    /// <summary>The live virtual camera: highest priority, then the most recently enabled.</summary>
    public VirtualCamera? LiveCamera()
    {
        VirtualCamera? best = null;
        foreach (var v in virtualCameras)
            if (best is null || v.Priority > best.Priority || v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder)
                best = v;
        return best;
    }

    /// <summary>
    /// Everything <paramref name="camera"/> draws this frame, batched by mesh and material. A second
    /// camera on the same layers in the same frame (a face view drawn into a texture) gets what the
    /// first collected, its translucent draws ordered far to near from where it stands: nothing
    /// moves between the cameras.
    /// </summary>
    public void Collect(Camera camera, RenderQueue queue)
    {
        int frame = runtime.Clock.FrameCount;
        var eye = camera.Transform.Position;
        // A crowd's figures out of this camera's sight are left out, so the list is this camera's alone.
        var sight = figures > CrowdSight.CrowdSize ? CrowdSight.Of(camera) : (ViewVolume?)null;
        var seer = sight is null ? null : camera;
        if (queue.Holds(this, frame, camera.CullingMask, seer))
        {
            queue.Aim(eye);
            return;
        }
        queue.Begin(this, frame, camera.CullingMask, seer, sight);
        foreach (var r in renderers)
            r.Collect(queue);
        queue.End(eye);
    }

    /// <summary>The enabled behaviours on the camera's object that draw the finished frame again (post-render passes), in component order.</summary>
    public void PostPasses(Camera camera, List<Behaviour> passes)
    {
        passes.Clear();
        var components = camera.SceneObject.Components;
        for (int i = 0; i < components.Count; i++) // by index: no enumerator to allocate each frame
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && b.HasAfterRender)
                passes.Add(b);
    }

    internal long NextActivation() => ++activations;
    internal int NextParticleSeed() => ++particleSeeds;

    /// <summary>The particle arrays that systems take while they play.</summary>
    internal ParticleBuffers ParticleBuffers { get; } = new();

    internal void Add(Renderer r)
    {
        if (!renderers.Contains(r))
        {
            renderers.Add(r);
            figures += r is SkinnedMeshRenderer ? 1 : 0;
        }
    }

    internal void Remove(Renderer r)
    {
        if (renderers.Remove(r))
            figures -= r is SkinnedMeshRenderer ? 1 : 0;
    }
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(VirtualCamera v) => AddOnce(virtualCameras, v);
    internal void Remove(VirtualCamera v) => virtualCameras.Remove(v);
    internal void Add(CameraBrain b) => AddOnce(brains, b);
    internal void Remove(CameraBrain b) => brains.Remove(b);
    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    /// <summary>Lets the backend free what it holds for a destroyed material.</summary>
    internal void MaterialDestroyed(Material material) => MaterialReleased?.Invoke(material);

    public event Action<Material>? MaterialReleased;

    static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
