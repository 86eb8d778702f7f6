using Frostsmash.Engine.UI;
using Raylib_cs;

namespace Frostsmash.Engine.Raylib.UI;

/// <summary>
/// The UI's fonts: a bold and a regular sans-serif face rasterised once at a large size and scaled
/// for drawing, and the text measurer that lays text out with the very same glyph advances. The
/// font name "regular" picks the regular face; every other name (and none) the bold one. Needs an
/// open window.
/// </summary>
public sealed class UiFonts : ITextMeasurer, IDisposable
{
    const int AtlasSize = 64;
    const float Spacing = 0f;

    readonly Font bold;
    readonly Font regular;
    readonly bool ownsBold, ownsRegular;

    public UiFonts()
    {
        (bold, ownsBold) = Load(true);
        (regular, ownsRegular) = Load(false);
    }

    public Font For(string name) => name == "regular" ? regular : bold;

    /// <summary>Pixels to scale the atlas glyphs by for a font size.</summary>
    public static float Scale(Font font, float fontSize) => fontSize / Math.Max(1, font.BaseSize);

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize)
    {
        var f = For(font);
        float scale = Scale(f, fontSize), width = 0f;
        for (int i = 0; i < text.Length; i++)
            width += Advance(f, text[i]) * scale + (i > 0 ? Spacing : 0f);
        return width;
    }

    public float LineHeight(string font, float fontSize) => fontSize * 1.15f;

    internal static unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    static (Font Font, bool Owned) Load(bool isBold)
    {
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" })
        {
            var path = Path.Combine(dir, isBold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
            if (!File.Exists(path))
                continue;
            // Printable ASCII and Latin-1: what the UI's own texts and typed text need.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
            var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        Log.Warning("No DejaVu Sans on this system; the UI draws with raylib's built-in font.");
        return (Raylib_cs.Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (ownsBold)
            Raylib_cs.Raylib.UnloadFont(bold);
        if (ownsRegular)
            Raylib_cs.Raylib.UnloadFont(regular);
    }
}
