namespace Frostsmash.Engine.Rendering;

/// <summary>
/// The scene's directional light, shining along its object's forward axis, and the ambient term
/// that lights what it does not reach. The first enabled light is used.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;
    public bool shadows = true;
    /// <summary>How dark a shadow is: 0 none, 1 only the ambient term is left.</summary>
    public float shadowStrength = 0.8f;
    public Color ambientColor = new(0.55f, 0.65f, 0.8f);
    public float ambientIntensity = 0.6f;

    protected override void OnEnabled() => RenderWorld.Of(this).Add(this);
    protected override void OnDisabled() => RenderWorld.Of(this).Remove(this);
}
