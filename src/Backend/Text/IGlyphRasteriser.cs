namespace Frostsmash.Backend;

/// <summary>Turns glyphs of a font face into an atlas the renderer can draw from.</summary>
public interface IGlyphRasteriser<TFont>
{
    /// <summary>
    /// An atlas of <paramref name="codepoints"/> from <paramref name="face"/> ("path" or
    /// "path#faceIndex") at <paramref name="pixelSize"/>, and which of them got a real glyph; null
    /// when the face cannot be read.
    /// </summary>
    RasterisedAtlas<TFont>? Rasterise(string face, int pixelSize, IReadOnlyList<int> codepoints);

    /// <summary>Frees an atlas no caller will draw with again.</summary>
    void Release(TFont font);
}

public sealed record RasterisedAtlas<TFont>(TFont Font, IReadOnlySet<int> Drawable);
