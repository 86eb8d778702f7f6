namespace Frostsmash.Engine.Rendering;

/// <summary>What a backend offers post-render passes while it draws a frame.</summary>
public interface IRenderDevice
{
    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the window), through <paramref name="material"/> when given.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);
}

/// <summary>Drawing calls for post-render passes.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="destination"/> (null: the window) as one
    /// full-screen pass. With a material, its shader draws it: the source is "_MainTex", and each
    /// property of the material is a uniform of the same name. Does nothing without a backend.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null)
    {
        if (Runtime.HasCurrent && Runtime.Current.RenderWorld.Device is { } device)
            device.Blit(source, destination, material);
    }
}
