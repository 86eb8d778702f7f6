using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Raylib_cs;
using EngineColor = Frostsmash.Engine.Color;
using EngineRenderTexture = Frostsmash.Engine.Rendering.RenderTexture;
using EngineTexture = Frostsmash.Engine.Rendering.Texture;

namespace Frostsmash.Backend.UI;

/// <summary>
/// Draws the UI over the finished frame: the runtime's <see cref="UiSystem"/> lists its draw
/// commands (y up) and this pass turns them into rlgl quads and font glyphs (y down). It also hands
/// the UI its font measurer, so layout and drawing agree. Add it to the desktop host's overlay
/// passes: <c>host.AddOverlay(new UiOverlayPass(host.Fonts, host.Textures))</c>.
/// </summary>
public sealed class UiOverlayPass(FontLibrary fontLibrary, GpuTextures textures) : IOverlayPass
{
    readonly UiDrawList list = new();
    readonly UiFonts fonts = new(fontLibrary);
    int[] codepoints = new int[256];

    public int Order => 100;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        var ui = UiSystem.Of(runtime);
        ui.TextMeasurer = fonts;
        ui.BuildDrawList(list);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == UiDrawKind.Quad)
                DrawQuad(c, screenHeight);
            else
                DrawText(c, screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling(); // raylib's default; depth testing stays off, as in any 2D drawing
    }

    void DrawQuad(in UiDrawCommand c, int screenHeight)
    {
        var (texture, flipV) = TextureOf(c.Texture);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Screen y runs down: lower-left, upper-left, upper-right, lower-right become a
        // counter-clockwise quad on the screen, as raylib draws its own.
        Vertex(c.P1, c.Uv1, c.C1, screenHeight, flipV);
        Vertex(c.P0, c.Uv0, c.C0, screenHeight, flipV);
        Vertex(c.P3, c.Uv3, c.C3, screenHeight, flipV);
        Vertex(c.P2, c.Uv2, c.C2, screenHeight, flipV);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Vector2 uv, EngineColor color, int screenHeight, bool flipV)
    {
        Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    (uint Id, bool FlipV) TextureOf(EngineTexture? texture) =>
        texture is null
            ? (Rlgl.GetTextureIdDefault(), false)
            : (textures.Get(texture).Id, texture is EngineRenderTexture); // render targets hold their picture bottom row first

    unsafe void DrawText(in UiDrawCommand c, int screenHeight)
    {
        var label = c.Text!;
        var source = label.Value;
        var font = fonts.For(source, label.Font, c.FontSize);
        int length = Math.Min(c.Length, source.Length - c.Start);
        if (length <= 0)
            return;
        if (codepoints.Length < length)
            codepoints = new int[length * 2];
        int count = 0;
        for (int i = 0; i < length; i++)
        {
            char ch = source[c.Start + i];
            if (char.IsHighSurrogate(ch) && i + 1 < length)
                codepoints[count++] = char.ConvertToUtf32(ch, source[c.Start + ++i]);
            else
                codepoints[count++] = ch;
        }
        var color = new Raylib_cs.Color(Byte(c.C0.R), Byte(c.C0.G), Byte(c.C0.B), Byte(c.C0.A));
        // Turn about the line's upper-left corner; raylib's rotation is clockwise on the y-down screen.
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Origin.X, screenHeight - c.Origin.Y, 0f);
        Rlgl.Rotatef(-c.Rotation, 0f, 0f, 1f);
        fixed (int* p = codepoints)
            Raylib.DrawTextCodepoints(font, p, count, Vector2.Zero, c.FontSize, 0f, color);
        Rlgl.PopMatrix();
    }
}
