using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

/// <summary>
/// The screen transition's full-screen pass: after the camera has drawn a frame it draws it again
/// through the mask shader, which blends in <see cref="maskColor"/> by the mask texture and
/// <see cref="maskValue"/> (animated by the transition's clips). Its material lives only while the
/// pass is enabled, so nothing is drawn or held between transitions.
/// </summary>
public class ScreenTransitionImageEffect : Behaviour
{
    /// <summary>Raised when a covering or uncovering has finished.</summary>
    public Action? OnTransitionComplete;

    public Shader? shader;
    [AuthoredRange(0, 1)]
    public float maskValue;
    public Color maskColor = new(0f, 0f, 0f, 1f);
    public Texture? maskTexture;

    Material? material;

    /// <summary>The pass's material, made from <see cref="shader"/> when there is none.</summary>
    internal Material? Material
    {
        get
        {
            if ((material is null || material.IsDestroyed) && shader is not null)
                material = new Material(shader) { Name = "ScreenTransition (made at run time)" };
            return material;
        }
    }

    protected override void OnAfterRender(RenderTexture source, RenderTexture? destination)
    {
        var m = Material;
        if (m is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        m.SetColor("_MaskColor", maskColor);
        m.SetFloat("_MaskValue", maskValue);
        m.SetTexture("_MainTex", source);
        m.SetTexture("_MaskTex", maskTexture);
        Graphics.Blit(source, destination, m);
    }

    protected override void OnDisabled()
    {
        material?.Destroy();
        material = null;
    }

    /// <summary>For an animation event at the end of a clip.</summary>
    public void TransitionCompleted() => OnTransitionComplete?.Invoke();

    /// <summary>True while a material is held (only between the first frame drawn and the pass's disabling).</summary>
    internal bool HasMaterial => material is not null && !material.IsDestroyed;
}
