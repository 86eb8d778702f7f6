using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Raylib;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Desktop.Sandbox;

/// <summary>
/// Until the UI draws the HUD: the level caption in the project's fonts (CJK included) and the
/// picture of a second camera that renders into a texture (the face-camera view).
/// </summary>
public sealed class SandboxOverlay(FontLibrary fonts, GpuTextures textures) : IOverlayPass
{
    static readonly Vector2[] OutlineOffsets = { new(2, 2), new(-2, 2), new(2, -2), new(-2, -2) };

    public int Order => 0;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        const string caption = "关卡 1";
        int size = Math.Max(12, screenHeight / 18);
        var font = fonts.Get(caption, size, bold: true);
        var measure = Raylib_cs.Raylib.MeasureTextEx(font, caption, size, 1);
        var at = new Vector2((screenWidth - measure.X) / 2, screenHeight / 10f - measure.Y / 2);
        // A soft dark outline so white text reads on any background.
        var shadow = new Raylib_cs.Color(20, 30, 60, 160);
        foreach (var d in OutlineOffsets)
            Raylib_cs.Raylib.DrawTextEx(font, caption, at + d, size, 1, shadow);
        Raylib_cs.Raylib.DrawTextEx(font, caption, at, size, 1, Raylib_cs.Color.White);

        var small = fonts.Get("Frostsmash sandbox", 18);
        Raylib_cs.Raylib.DrawTextEx(small, "Frostsmash sandbox", new Vector2(12, screenHeight - 28), 18, 1, new Raylib_cs.Color(40, 50, 80, 255));

        foreach (var camera in runtime.RenderWorld.Cameras)
        {
            if (camera.targetTexture is not { } view)
                continue;
            int w = screenWidth / 4, h = w * view.Height / view.Width;
            var dest = new Raylib_cs.Rectangle(screenWidth - w - 12, screenHeight / 5f, w, h);
            Raylib_cs.Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(dest.X - 3, dest.Y - 3, w + 6, h + 6), Raylib_cs.Color.White);
            Raylib_cs.Raylib.DrawTexturePro(textures.Get(view), GpuTextures.SourceRect(view), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
    }
}
