using System.Numerics;
using Frostsmash.Backend;
using Frostsmash.Engine;
using Raylib = Raylib_cs.Raylib;

namespace Frostsmash.Desktop.Sandbox;

/// <summary>Until the game's HUD exists: the level caption in the shared fonts, CJK included, bold with an outline.</summary>
public sealed class SandboxOverlay(FontLibrary fonts) : IOverlayPass
{
    static readonly Vector2[] outlineOffsets = { new(2, 2), new(-2, 2), new(2, -2), new(-2, -2) };

    public int Order => 0;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        const string caption = "关卡 1";
        int size = Math.Max(12, screenHeight / 18);
        var font = fonts.Get(caption, size, bold: true);
        var measure = Raylib.MeasureTextEx(font, caption, size, 1);
        var at = new Vector2((screenWidth - measure.X) / 2, screenHeight / 10f - measure.Y / 2);
        // A soft dark outline so white text reads on any background.
        var shadow = new Raylib_cs.Color(20, 30, 60, 160);
        foreach (var d in outlineOffsets)
            Raylib.DrawTextEx(font, caption, at + d, size, 1, shadow);
        Raylib.DrawTextEx(font, caption, at, size, 1, Raylib_cs.Color.White);

        var small = fonts.Get("Frostsmash sandbox", 18);
        Raylib.DrawTextEx(small, "Frostsmash sandbox", new Vector2(12, 10), 18, 1, new Raylib_cs.Color(40, 50, 80, 255));
    }
}
