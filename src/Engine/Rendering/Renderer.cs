namespace Frostsmash.Engine.Rendering;

/// <summary>
/// Something drawn in 3D with a shared material. Disabling it (or its object) hides it. Swapping
/// <see cref="SharedMaterial"/> at run time changes its look from the next frame on.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Authored] Material? material;
    public Material? Material { get => material; set => material = value; }
    [Authored] bool castShadows = true;
    public bool CastShadows { get => castShadows; set => castShadows = value; }

    public Material? SharedMaterial
    {
        get => material;
        set => material = value;
    }

    protected override void OnEnabled() => RenderWorld.Of(this).Add(this);
    protected override void OnDisabled() => RenderWorld.Of(this).Remove(this);

    /// <summary>Adds what this renderer draws this frame to the queue.</summary>
    internal abstract void Collect(RenderQueue queue);
}
