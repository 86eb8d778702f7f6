using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// A label: text in a named font (empty for the default one) at a size in canvas units, aligned in
/// its rectangle, wrapped at the rectangle's width when <see cref="Wrap"/> is on. Text keeps its
/// size: what does not fit runs over the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The largest size a content file may give, in canvas units: glyphs are rasterised at about this size.</summary>
    public const float MaxFontSize = 1024f;

    [Authored] string text = "";
    [Authored] string font = "";
    [Authored, AuthoredRange(0, MaxFontSize)] float fontSize = 48f;
    [Authored] TextAnchor alignment = TextAnchor.UpperLeft;
    [Authored] bool wrap = true;
    [Authored] Color shadowColor = Color.Clear;
    [Authored, AuthoredRange(-1000, 1000)] Vector2 shadowOffset = new(0f, -4f);

    readonly List<TextLine> lines = new();
    string? laidOutText;
    ITextMeasurer? laidOutWith;
    float laidOutSize, laidOutWidth;
    string laidOutFont = "";
    bool laidOutWrap;

    public string Value { get => text; set => text = value ?? ""; }
    public string Font { get => font; set => font = value ?? ""; }
    public float FontSize { get => fontSize; set => fontSize = value; }
    public TextAnchor Alignment { get => alignment; set => alignment = value; }
    public bool Wrap { get => wrap; set => wrap = value; }

    /// <summary>A copy of the text drawn behind it at <see cref="ShadowOffset"/>; clear for none.</summary>
    public Color ShadowColor { get => shadowColor; set => shadowColor = value; }
    public Vector2 ShadowOffset { get => shadowOffset; set => shadowOffset = value; }

    /// <summary>The lines as laid out with <paramref name="measurer"/>; recomputed only when something they depend on changed.</summary>
    public IReadOnlyList<TextLine> GetLines(ITextMeasurer measurer)
    {
        float width = RectTransform.Rect.Width;
        if (!ReferenceEquals(text, laidOutText) || measurer != laidOutWith || fontSize != laidOutSize || font != laidOutFont
            || wrap != laidOutWrap || (wrap && width != laidOutWidth))
        {
            TextLayout.Layout(text, measurer, font, fontSize, wrap, width, lines);
            laidOutText = text;
            laidOutWith = measurer;
            laidOutSize = fontSize;
            laidOutFont = font;
            laidOutWrap = wrap;
            laidOutWidth = width;
        }
        return lines;
    }

    /// <summary>The upper-left corner of line <paramref name="index"/> in the rectangle's local space.</summary>
    public Vector2 LineOrigin(ITextMeasurer measurer, int index)
    {
        var all = GetLines(measurer);
        var r = RectTransform.Rect;
        float lineHeight = measurer.LineHeight(font, fontSize);
        float block = lineHeight * all.Count;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => r.YMax, 1 => r.Center.Y + block * 0.5f, _ => r.YMin + block };
        float w = all[index].Width;
        float x = column switch { 0 => r.XMin, 1 => r.Center.X - w * 0.5f, _ => r.XMax - w };
        return new Vector2(x, top - lineHeight * index);
    }

    protected internal override void Populate(UiDrawList list)
    {
        if (text.Length == 0)
            return;
        var world = Transform.LocalToWorldMatrix;
        var measurer = list.Measurer;
        var all = GetLines(measurer);
        var xAxis = new Vector2(world.M11, world.M12);
        float scale = xAxis.Length();
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var color = DrawColor;
        bool shadow = shadowColor.A > 0f;
        var shadowDraw = shadowColor with { A = shadowColor.A * color.A };
        for (int pass = shadow ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < all.Count; i++)
            {
                var origin = LineOrigin(measurer, i) + (pass == 0 ? shadowOffset : Vector2.Zero);
                list.AddText(this, all[i].Start, all[i].Length, UiDrawList.ToScreen(origin, world), fontSize * scale, rotation,
                    pass == 0 ? shadowDraw : color);
            }
        }
    }
}
