namespace Frostsmash.Engine.Rendering;

public enum TexturePattern
{
    /// <summary>One colour.</summary>
    Solid,
    /// <summary>Square tiles of <c>colorA</c> with grout lines of <c>colorB</c>.</summary>
    Tiles,
    /// <summary>A checkerboard of the two colours.</summary>
    Checker,
    /// <summary>A round spot of <c>colorA</c> fading to <c>colorB</c> at the edge.</summary>
    Radial,
}

/// <summary>A texture made at load from a few authored fields: floors, masks, particle dots.</summary>
public sealed class PatternTexture : PixelTexture
{
    [Authored, AuthoredRange(1, MaxSize)] int width = 256;
    [Authored, AuthoredRange(1, MaxSize)] int height = 256;
    [Authored] TexturePattern pattern = TexturePattern.Solid;
    [Authored] Color colorA = Color.White;
    [Authored] Color colorB = Color.Black;
    /// <summary>Tiles or checker squares across the texture.</summary>
    [Authored, AuthoredRange(1, MaxSize)] int cells = 8;
    /// <summary>Width of a tile's grout line in pixels.</summary>
    [Authored, AuthoredRange(0, MaxSize)] int lineWidth = 2;
    /// <summary>Repeats across a surface whose material tiles it.</summary>
    [Authored] bool repeat = true;

    /// <summary>The widest and highest a generated texture may be.</summary>
    public const int MaxSize = 4096;

    protected internal override void OnLoaded() => Generate();

    public void Generate()
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new InvalidDataException($"Texture '{this}' must be between 1 and {MaxSize} pixels wide and high, not {width}x{height}.");
        int cellsAcross = Math.Max(1, cells);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = ColorAt(x, y, cellsAcross);
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        SetPixels(width, height, px);
        Repeat = repeat;
    }

    Color ColorAt(int x, int y, int cellsAcross)
    {
        switch (pattern)
        {
            case TexturePattern.Tiles:
                {
                    int cw = Math.Max(1, width / cellsAcross), ch = Math.Max(1, height / cellsAcross);
                    return x % cw < lineWidth || y % ch < lineWidth ? colorB : colorA;
                }
            case TexturePattern.Checker:
                {
                    int cw = Math.Max(1, width / cellsAcross), ch = Math.Max(1, height / cellsAcross);
                    return (x / cw + y / ch) % 2 == 0 ? colorA : colorB;
                }
            case TexturePattern.Radial:
                {
                    float dx = (x + 0.5f) / width * 2f - 1f, dy = (y + 0.5f) / height * 2f - 1f;
                    float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                    return Color.Lerp(colorA, colorB, d * d * (3f - 2f * d));
                }
            default:
                return colorA;
        }
    }

    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
