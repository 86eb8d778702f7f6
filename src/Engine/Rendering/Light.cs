namespace Frostsmash.Engine.Rendering;

/// <summary>
/// The scene's directional light, shining along its object's forward axis, and the ambient term
/// that lights what it does not reach. The first enabled light is used.
/// </summary>
public sealed class Light : Behaviour
{
    [Authored] Color color = Color.White;
    public Color Color { get => color; set => color = value; }
    [Authored, AuthoredRange(0, 100)] float intensity = 1f;
    public float Intensity { get => intensity; set => intensity = value; }
    [Authored] bool shadows = true;
    public bool Shadows { get => shadows; set => shadows = value; }
    /// <summary>How dark a shadow is: 0 none, 1 only the ambient term is left.</summary>
    [Authored, AuthoredRange(0, 1)] float shadowStrength = 0.8f;
    public float ShadowStrength { get => shadowStrength; set => shadowStrength = value; }
    [Authored] Color ambientColor = new(0.55f, 0.65f, 0.8f);
    public Color AmbientColor { get => ambientColor; set => ambientColor = value; }
    [Authored, AuthoredRange(0, 100)] float ambientIntensity = 0.6f;
    public float AmbientIntensity { get => ambientIntensity; set => ambientIntensity = value; }

    protected override void OnEnabled() => RenderWorld.Of(this).Add(this);
    protected override void OnDisabled() => RenderWorld.Of(this).Remove(this);
}
