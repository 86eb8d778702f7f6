using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.UI;

public enum UiDrawKind { Quad, Text }

/// <summary>
/// One thing to draw, in screen pixels with y up. A quad has four corners (lower-left, upper-left,
/// upper-right, lower-right) with texture coordinates (v = 0 at the picture's top row) and one
/// colour per corner; no texture means plain colour. A text run is one laid-out line of a
/// <see cref="Text"/>: <see cref="Origin"/> is the upper-left corner of the line, turned by
/// <see cref="Rotation"/> degrees counter-clockwise about it.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;

    public Text? Text;
    public int Start, Length;
    public Vector2 Origin;
    public float FontSize;
    public float Rotation;
}

/// <summary>
/// The UI of one frame as a flat list of draw commands, back to front. Reused from frame to frame: its
/// storage only grows.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>Measures text for the text widgets while they fill the list.</summary>
    public ITextMeasurer Measurer { get; internal set; } = ApproximateTextMeasurer.Instance;

    public void Clear() => Count = 0;

    /// <summary>A quad given in a widget's local space, placed on the screen by <paramref name="world"/>.</summary>
    public void AddQuad(in Matrix4x4 world, Texture? texture, Rect local, Vector2 uvMin, Vector2 uvMax, Color color) =>
        AddQuad(world, texture,
            new Vector2(local.XMin, local.YMin), new Vector2(local.XMin, local.YMax), new Vector2(local.XMax, local.YMax), new Vector2(local.XMax, local.YMin),
            new Vector2(uvMin.X, uvMax.Y), uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax,
            color, color, color, color);

    public void AddQuad(in Matrix4x4 world, Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color c0, Color c1, Color c2, Color c3)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Quad;
        c.Texture = texture;
        c.P0 = ToScreen(p0, world);
        c.P1 = ToScreen(p1, world);
        c.P2 = ToScreen(p2, world);
        c.P3 = ToScreen(p3, world);
        c.Uv0 = uv0; c.Uv1 = uv1; c.Uv2 = uv2; c.Uv3 = uv3;
        c.C0 = c0; c.C1 = c1; c.C2 = c2; c.C3 = c3;
        c.Text = null;
    }

    public void AddText(Text text, int start, int length, Vector2 origin, float fontSize, float rotation, Color color)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Text;
        c.Texture = null;
        c.Text = text;
        c.Start = start;
        c.Length = length;
        c.Origin = origin;
        c.FontSize = fontSize;
        c.Rotation = rotation;
        c.C0 = c.C1 = c.C2 = c.C3 = color;
    }

    ref UiDrawCommand Next()
    {
        if (Count == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        return ref commands[Count++];
    }

    internal static Vector2 ToScreen(Vector2 local, in Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), world);
        return new Vector2(p.X, p.Y);
    }
}
