using System.Numerics;

namespace Frostsmash.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: the sprite's border stays unstretched (rounded corners stay round), the middle stretches.</summary>
    Sliced,
}

/// <summary>A sprite (or plain colour when there is none) drawn in the rectangle.</summary>
public sealed class Image : Graphic
{
    [Authored] Sprite? sprite;
    [Authored] ImageType type;
    [Authored] bool preserveAspect;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public ImageType Type { get => type; set => type = value; }
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>Resizes the rectangle to the picture's own size, one canvas unit per texture pixel.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
            return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = sprite.NativeSize;
    }

    protected internal override void Populate(UiDrawList list)
    {
        var world = Transform.LocalToWorldMatrix;
        var r = RectTransform.Rect;
        var color = DrawColor;
        if (sprite is null)
        {
            list.AddQuad(world, null, r, Vector2.Zero, Vector2.One, color);
            return;
        }
        if (type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            AddSliced(list, world, r, color);
            return;
        }
        if (preserveAspect)
            r = FitAspect(r, sprite.NativeSize);
        list.AddQuad(world, sprite.Texture, r, Vector2.Zero, Vector2.One, color);
    }

    static Rect FitAspect(Rect r, Vector2 picture)
    {
        if (picture.X <= 0 || picture.Y <= 0 || r.Width <= 0 || r.Height <= 0)
            return r;
        float scale = MathF.Min(r.Width / picture.X, r.Height / picture.Y);
        var size = picture * scale;
        var c = r.Center;
        return new Rect(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    void AddSliced(UiDrawList list, in System.Numerics.Matrix4x4 world, Rect r, Color color)
    {
        var texture = sprite!.Texture;
        var b = sprite.Border; // left, bottom, right, top in pixels
        // A rectangle smaller than its borders shrinks them evenly rather than letting them overlap.
        float shrinkX = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float shrinkY = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * shrinkX, r.XMax - b.Z * shrinkX, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * shrinkY, r.YMax - b.W * shrinkY, r.YMax];
        Span<float> us = [0f, b.X / texture.Width, 1f - b.Z / texture.Width, 1f];
        // v runs down from the picture's top row, y runs up.
        Span<float> vs = [1f, 1f - b.Y / texture.Height, b.W / texture.Height, 0f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                    continue;
                list.AddQuad(world, texture, Rect.FromMinMax(new(xs[i], ys[j]), new(xs[i + 1], ys[j + 1])),
                    new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), color);
            }
        }
    }
}
