using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Showcase.Sandbox;

/// <summary>
/// A post-render pass on the camera: every <c>period</c> seconds it fades the picture to
/// <c>color</c> and back through a material whose shader mixes by "_MaskValue".
/// </summary>
public sealed class ScreenFade : Behaviour
{
    [Authored] Shader? shader = null;
    [Authored] Color color = new(0.1f, 0.2f, 0.55f);
    [Authored, AuthoredRange(0, 3600, AboveMin = true)] float period = 6f;
    [Authored, AuthoredRange(0, 3600)] float fadeSeconds = 1.2f;

    Material? material;

    protected override void OnAfterRender(RenderTexture source, RenderTexture? destination)
    {
        if (shader is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        material ??= new Material(shader);
        float t = Time.TimeSinceStart % period;
        // Up during the first fade, down during the second, clear the rest of the time.
        float mask = t < fadeSeconds ? t / fadeSeconds : t < 2 * fadeSeconds ? 2 - t / fadeSeconds : 0f;
        material.SetColor("_MaskColor", color);
        material.SetFloat("_MaskValue", mask);
        Graphics.Blit(source, destination, material);
    }

    protected override void OnDisabled()
    {
        material?.Destroy();
        material = null;
    }
}
