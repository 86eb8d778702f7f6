using System.Numerics;
using Raylib_cs;
using Color = Frostsmash.Engine.Color;

namespace Frostsmash.Backend.UI;

/// <summary>
/// Text an overlay pass draws straight onto the screen, outside the UI's canvases, in the shared
/// fonts (any script a face on the machine covers): placed by its top-left corner in pixels, with
/// an optional soft outline so it reads on any background.
/// </summary>
public sealed class ScreenText(FontLibrary fonts)
{
    const float Spacing = 1;
    static readonly Vector2[] outlineOffsets = [new(2, 2), new(-2, 2), new(2, -2), new(-2, -2)];

    public Vector2 Measure(string text, int size, bool bold = false) => Raylib.MeasureTextEx(fonts.Get(text, size, bold), text, size, Spacing);

    public void Draw(string text, Vector2 at, int size, Color colour, bool bold = false, Color? outline = null)
    {
        var font = fonts.Get(text, size, bold);
        if (outline is { } around)
            foreach (var d in outlineOffsets)
                Raylib.DrawTextEx(font, text, at + d, size, Spacing, RlSpace.Color(around));
        Raylib.DrawTextEx(font, text, at, size, Spacing, RlSpace.Color(colour));
    }
}
