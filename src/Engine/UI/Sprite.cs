using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.UI;

public enum SpriteShape { RoundedRectangle, Circle, Ring, Star, StarOutline }

/// <summary>
/// A picture for images: a texture and the border (in texture pixels, left, bottom, right, top)
/// that a sliced image keeps unstretched. The UI's shapes are generated at load from their authored
/// description: a rounded rectangle, a filled circle, a ring, or a five-pointed star filled or as an
/// outline, white with soft edges, tinted by the image's colour.
/// </summary>
public sealed class Sprite : Asset
{
    [Authored] SpriteShape shape;
    [Authored, AuthoredRange(1, PatternTexture.MaxSize)] int width = 64;
    [Authored, AuthoredRange(1, PatternTexture.MaxSize)] int height = 64;
    [Authored, AuthoredRange(0, 4096)] float radius = 16f;
    [Authored, AuthoredRange(0, 4096)] float thickness = 8f;
    Texture? texture;

    public Sprite() { }

    public Sprite(string name, Texture texture, Vector4 border = default)
    {
        Name = name;
        this.texture = texture;
        Border = border;
    }

    public Texture Texture => texture ??= Generate();

    /// <summary>Left, bottom, right, top, in texture pixels.</summary>
    public Vector4 Border { get; private set; }

    public Vector2 NativeSize => new(Texture.Width, Texture.Height);

    public static Sprite RoundedRectangle(string name, int width, int height, float radius) =>
        Made(name, SpriteShape.RoundedRectangle, width, height, radius, 0f);

    public static Sprite Circle(string name, int diameter) => Made(name, SpriteShape.Circle, diameter, diameter, 0f, 0f);

    public static Sprite Ring(string name, int diameter, float thickness) => Made(name, SpriteShape.Ring, diameter, diameter, 0f, thickness);

    protected internal override void OnLoaded() => texture = Generate();

    static Sprite Made(string name, SpriteShape shape, int width, int height, float radius, float thickness)
    {
        var s = new Sprite { Name = name, shape = shape, width = width, height = height, radius = radius, thickness = thickness };
        s.texture = s.Generate();
        return s;
    }

    Texture Generate()
    {
        if (width <= 0 || height <= 0)
            throw new InvalidOperationException($"Sprite '{this}' needs a positive width and height, not {width} x {height}.");
        var pixels = new byte[width * height * 4];
        float r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        float outer = MathF.Min(width, height) * 0.5f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Signed distance from the shape's edge at the pixel centre (negative inside).
                float px = x + 0.5f, py = y + 0.5f;
                float d = shape switch
                {
                    SpriteShape.RoundedRectangle => RoundedBox(px - width * 0.5f, py - height * 0.5f, width * 0.5f, height * 0.5f, r),
                    SpriteShape.Circle => Vector2.Distance(new(px, py), new(width * 0.5f, height * 0.5f)) - outer,
                    SpriteShape.Star => Star(px - width * 0.5f, height * 0.5f - py, outer - 1f),
                    SpriteShape.StarOutline => MathF.Abs(Star(px - width * 0.5f, height * 0.5f - py, outer - 1f - thickness * 0.5f)) - thickness * 0.5f,
                    _ => MathF.Abs(Vector2.Distance(new(px, py), new(width * 0.5f, height * 0.5f)) - (outer - thickness * 0.5f)) - thickness * 0.5f,
                };
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        Border = shape == SpriteShape.RoundedRectangle ? new Vector4(MathF.Ceiling(r)) : Vector4.Zero;
        return new PixelTexture(Name.Length > 0 ? Name : shape.ToString(), width, height, pixels);
    }

    /// <summary>Signed distance to a five-pointed star of outer radius <paramref name="r"/>, a point up (y up).</summary>
    static float Star(float x, float y, float r)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var p = new Vector2(MathF.Abs(x), y);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        const float innerRatio = 0.5f;
        var ba = innerRatio * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    static float RoundedBox(float x, float y, float halfWidth, float halfHeight, float r)
    {
        float qx = MathF.Abs(x) - halfWidth + r, qy = MathF.Abs(y) - halfHeight + r;
        return MathF.Min(MathF.Max(qx, qy), 0f) + new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() - r;
    }
}
