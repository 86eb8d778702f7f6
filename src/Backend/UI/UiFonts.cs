using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Raylib_cs;

namespace Frostsmash.Backend.UI;

/// <summary>
/// The UI's fonts, taken from the shared <see cref="FontLibrary"/> (so any text, the HUD's CJK
/// caption included, gets a face that covers it), and the text measurer that lays text out with the
/// same glyph advances. The font name "regular" picks the regular weight; every other name (and
/// none) the bold one. Atlas sizes come in a few steps, so text that grows in a tween does not
/// rasterise a font for every size it passes through.
/// </summary>
public sealed class UiFonts(FontLibrary library) : ITextMeasurer
{
    const int MeasuringSize = 96;

    /// <summary>A font for drawing <paramref name="text"/> at <paramref name="pixelSize"/> pixels.</summary>
    public Font For(string text, string font, float pixelSize) => library.Get(text, AtlasSize(pixelSize), bold: font != "regular");

    public float MeasureWidth(string text, int start, int length, string font, float fontSize)
    {
        var f = library.Get(text, MeasuringSize, bold: font != "regular");
        float scale = fontSize / Math.Max(1, f.BaseSize), width = 0f;
        int end = Math.Min(text.Length, start + length);
        for (int i = start; i < end; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end)
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            width += Advance(f, codepoint) * scale;
        }
        return width;
    }

    public float LineHeight(string font, float fontSize) => fontSize * 1.15f;

    static int AtlasSize(float pixelSize) => pixelSize <= 20 ? 20 : pixelSize <= 40 ? 40 : pixelSize <= 80 ? 80 : 160;

    static unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }
}
