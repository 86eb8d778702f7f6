namespace Frostsmash.Backend;

/// <summary>
/// Whether the window smooths its edges with 4x multisampling: yes on a graphics card, where it
/// costs next to nothing; no on a software renderer, where every sample is rasterised on the CPU
/// and Level 12 loses many of its frames to it (docs/PERFORMANCE.md, "In the window").
/// </summary>
public static class Multisampling
{
    /// <summary>
    /// Overrides the choice for developers: "1" multisamples, "0" does not, whatever the renderer
    /// (to look at the smooth picture on a software renderer, or measure a card without it).
    /// </summary>
    public const string OverrideVariable = "FROSTSMASH_MSAA";

    // Names the software rasterisers give in GL_RENDERER: Mesa's llvmpipe, softpipe and swrast (also
    // under zink, which names the Vulkan device: lavapipe is llvmpipe), "Software Rasterizer",
    // SwiftShader, Apple's "Software Renderer", Windows' "GDI Generic" and WARP's "Basic Render Driver".
    static readonly string[] softwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render driver"];

    /// <summary>
    /// The choice for a renderer, by its GL_RENDERER name; null (not known) does not multisample, so
    /// an unknown renderer is never made slow. <paramref name="forced"/> is the override variable's value.
    /// </summary>
    public static bool Wanted(string? renderer, string? forced = null) => forced?.Trim() switch
    {
        "1" => true,
        "0" => false,
        _ => renderer is not null && !IsSoftware(renderer),
    };

    public static bool IsSoftware(string renderer) =>
        softwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
