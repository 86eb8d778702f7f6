using System.Numerics;
using Frostsmash.Backend;
using Frostsmash.Engine;
using Raylib = Raylib_cs.Raylib;

namespace Frostsmash.Desktop;

/// <summary>The sandbox's overlay pass: a level caption in the shared fonts, CJK included, bold with an outline, and the scene's name; both sized to the window.</summary>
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

        const string name = "Frostsmash sandbox";
        int nameSize = Math.Max(12, screenHeight / 53); // 18 in the default window
        var small = fonts.Get(name, nameSize);
        Raylib.DrawTextEx(small, name, new Vector2(nameSize * 0.66f, nameSize * 0.55f), nameSize, 1, new Raylib_cs.Color(40, 50, 80, 255));
    }
}
