using System.Numerics;
using Frostsmash.Backend;
using Frostsmash.Backend.UI;
using Frostsmash.Engine;

namespace Frostsmash.Desktop;

/// <summary>The sandbox's overlay pass: a level caption in the shared fonts, CJK included, bold with an outline, and the scene's name; both sized to the window.</summary>
public sealed class SandboxOverlay(FontLibrary fonts) : IOverlayPass
{
    const string Caption = "关卡 1", Name = "Frostsmash sandbox";
    // A soft dark outline so white text reads on any background.
    static readonly Color outline = Color.FromHex("#141E3CA0");
    static readonly Color nameColour = Color.FromHex("#283250");

    readonly ScreenText text = new(fonts);

    public int Order => 0;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        int size = Math.Max(12, screenHeight / 18);
        var measure = text.Measure(Caption, size, bold: true);
        var at = new Vector2((screenWidth - measure.X) / 2, screenHeight / 10f - measure.Y / 2);
        text.Draw(Caption, at, size, Color.White, bold: true, outline);

        int nameSize = Math.Max(12, screenHeight / 53); // 18 in the default window
        text.Draw(Name, new Vector2(nameSize * 0.66f, nameSize * 0.55f), nameSize, nameColour);
    }
}
