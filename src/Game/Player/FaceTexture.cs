using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

/// <summary>
/// A face painted at load from a few authored shapes: eyes, brows and a mouth in dark ink on a white
/// plate, so each expression's material differs in shape and not only in tint (the material's colour
/// tints the plate). The face fills the texture: (0, 0) is the plate's lower left as seen from the
/// front, and the features sit where the figure's eyes and mouth are.
/// </summary>
public sealed class FaceTexture : PixelTexture
{
    public enum Eyes { Round, Wide, Closed, Narrow, Crossed }
    public enum Brows { None, Raised, Frowning, Tilted }
    public enum Mouth { Smile, Laugh, Frown, Flat, Open }

    [Authored, AuthoredRange(16, 1024)] int size = 128;
    [Authored] Eyes eyes = Eyes.Round;
    [Authored] Brows brows = Brows.None;
    [Authored] Mouth mouth = Mouth.Smile;
    [Authored] Color ink = new(0.12f, 0.13f, 0.2f);
    /// <summary>The inside of an open mouth.</summary>
    [Authored] Color mouthInside = new(0.85f, 0.35f, 0.4f);

    // Shapes are laid out in plate units: x from -1 (left as seen) to 1, y from -1 (bottom) to 1.
    const float EyeX = 0.42f, EyeY = 0.24f, Stroke = 0.085f;

    protected override void OnLoaded()
    {
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        for (int row = 0; row < size; row++)
            for (int column = 0; column < size; column++)
            {
                var p = new Vector2((column + 0.5f) * pixel - 1f, (row + 0.5f) * pixel - 1f);
                var (color, cover) = Ink(p, pixel);
                var c = Color.Lerp(Color.White, color, cover);
                int i = (row * size + column) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = 255;
            }
        SetPixels(size, size, px);
        Repeat = false;
    }

    /// <summary>The colour at a point and how much of the pixel it covers (edges smoothed over one pixel).</summary>
    (Color, float) Ink(Vector2 p, float pixel)
    {
        var mirrored = p with { X = MathF.Abs(p.X) };
        float inkDistance = MathF.Min(EyeDistance(mirrored), BrowDistance(p, mirrored));
        float mouthDistance = MouthDistance(p, out bool inside);
        return (inside ? mouthInside : ink, Cover(MathF.Min(inkDistance, mouthDistance), pixel));
    }

    static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    float EyeDistance(Vector2 p)
    {
        var eye = p - new Vector2(EyeX, EyeY);
        return eyes switch
        {
            Eyes.Round => Ellipse(eye, new Vector2(0.12f, 0.16f)),
            Eyes.Wide => MathF.Min(MathF.Abs(Ellipse(eye, new Vector2(0.17f, 0.21f))) - Stroke * 0.5f, Ellipse(eye, new Vector2(0.07f, 0.09f))),
            Eyes.Closed => Arc(eye + new Vector2(0, 0.08f), 0.15f, MathF.PI * 0.2f, MathF.PI * 0.8f),
            Eyes.Narrow => MathF.Max(Ellipse(eye, new Vector2(0.13f, 0.15f)), eye.Y - 0.02f),
            _ => MathF.Min(Segment(eye, new Vector2(-0.12f, -0.12f), new Vector2(0.12f, 0.12f)),
                           Segment(eye, new Vector2(-0.12f, 0.12f), new Vector2(0.12f, -0.12f))),
        };
    }

    float BrowDistance(Vector2 p, Vector2 mirrored)
    {
        var eye = new Vector2(EyeX, EyeY);
        return brows switch
        {
            Brows.Raised => Arc(mirrored - eye - new Vector2(0, 0.14f), 0.24f, MathF.PI * 0.3f, MathF.PI * 0.7f),
            // Lower at the nose: a scowl.
            Brows.Frowning => Segment(mirrored, eye + new Vector2(-0.17f, 0.2f), eye + new Vector2(0.16f, 0.34f)),
            // One level, one lifted: unimpressed.
            Brows.Tilted => p.X < 0
                ? Segment(p, new Vector2(-EyeX - 0.15f, EyeY + 0.25f), new Vector2(-EyeX + 0.15f, EyeY + 0.25f))
                : Segment(p, new Vector2(EyeX - 0.15f, EyeY + 0.27f), new Vector2(EyeX + 0.15f, EyeY + 0.36f)),
            _ => float.MaxValue,
        };
    }

    float MouthDistance(Vector2 p, out bool inside)
    {
        inside = false;
        var centre = new Vector2(0, -0.45f);
        switch (mouth)
        {
            case Mouth.Smile:
                return Arc(p - centre - new Vector2(0, 0.22f), 0.32f, MathF.PI * 1.2f, MathF.PI * 1.8f) - Stroke * 0.5f;
            case Mouth.Frown:
                return Arc(p - centre + new Vector2(0, 0.3f), 0.32f, MathF.PI * 0.25f, MathF.PI * 0.75f) - Stroke * 0.5f;
            case Mouth.Flat:
                return Segment(p, centre + new Vector2(-0.2f, 0.02f), centre + new Vector2(0.22f, -0.03f)) - Stroke * 0.5f;
            case Mouth.Laugh:
                {
                    // A wide half disc, flat side up, with its inside showing.
                    var q = p - centre - new Vector2(0, 0.1f);
                    float shape = MathF.Max(Ellipse(q, new Vector2(0.36f, 0.3f)), q.Y);
                    inside = shape < -Stroke;
                    return inside ? -shape - Stroke : MathF.Abs(shape + Stroke * 0.5f) - Stroke * 0.5f;
                }
            default:
                {
                    var q = p - centre;
                    float shape = Ellipse(q, new Vector2(0.16f, 0.2f));
                    inside = shape < -Stroke;
                    return inside ? -shape - Stroke : MathF.Abs(shape + Stroke * 0.5f) - Stroke * 0.5f;
                }
        }
    }

    // Signed distance, roughly, from an ellipse at the origin (negative inside).
    static float Ellipse(Vector2 p, Vector2 radii)
    {
        float k = (p / radii).Length();
        return k < 1e-6f ? -MathF.Min(radii.X, radii.Y) : (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - Stroke * 0.5f;
    }

    // Distance from a circular arc round the origin between two angles (counter-clockwise from +x).
    static float Arc(Vector2 p, float radius, float from, float to)
    {
        float angle = MathF.Atan2(p.Y, p.X);
        if (angle < 0)
            angle += 2 * MathF.PI;
        if (angle >= from && angle <= to)
            return MathF.Abs(p.Length() - radius) - Stroke * 0.5f;
        var a = radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var b = radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - Stroke * 0.5f;
    }

    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
