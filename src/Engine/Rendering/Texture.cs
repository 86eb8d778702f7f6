namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A picture the backend can draw: made from pixels at load time, or a render target a camera draws
/// into. The engine keeps only the description; the backend keeps the GPU copy.
/// </summary>
public abstract class Texture : Asset
{
    /// <summary>For textures whose size is known only once their authored fields are read.</summary>
    protected Texture() { }

    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>Bilinear filtering when true, nearest-pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tiles when drawn with texture coordinates beyond 0..1 (floors); clamps at the edges otherwise.</summary>
    public bool Repeat { get; set; }
}

/// <summary>RGBA pixels held in memory, top row first. Change them through <see cref="SetPixels"/> so the backend re-uploads.</summary>
public class PixelTexture : Texture
{
    byte[] rgba;

    /// <summary>For textures made from authored fields at load; they call <see cref="SetPixels(int, int, byte[])"/>.</summary>
    protected PixelTexture() => rgba = Array.Empty<byte>();

    public PixelTexture(string name, int width, int height, byte[]? rgba = null) : base(name, width, height)
    {
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        this.rgba = rgba ?? new byte[width * height * 4];
    }

    public ReadOnlySpan<byte> Rgba => rgba;

    /// <summary>Increases with every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the pixels and the size.</summary>
    protected void SetPixels(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{Name}' needs a positive size and {width * height * 4} bytes of RGBA.", nameof(pixels));
        Width = width;
        Height = height;
        rgba = pixels;
        Version++;
    }

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes of RGBA.", nameof(pixels));
        rgba = pixels;
        Version++;
    }
}

/// <summary>A texture a camera renders into, e.g. to show a second view inside the UI.</summary>
public sealed class RenderTexture : Texture
{
    /// <summary>The size a content file gives; applied when the texture is loaded.</summary>
    [Authored, AuthoredRange(1, MaxSize)] int width = 256, height = 256;

    public RenderTexture() { }

    public RenderTexture(string name, int width, int height) : base(name, width, height)
    {
        this.width = width;
        this.height = height;
    }

    protected internal override void OnLoaded() => Resize(width, height);

    /// <summary>The widest and highest a render texture may be; a window is drawn through one, so it is the window's limit too.</summary>
    public const int MaxSize = 8192;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{this}' must be between 1 and {MaxSize} pixels wide and high, not {width}x{height}.");
        Width = this.width = width;
        Height = this.height = height;
    }
}
