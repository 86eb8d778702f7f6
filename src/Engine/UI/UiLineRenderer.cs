using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// A line through points of its rectangle's local space, of one width, its colour blending from
/// <see cref="StartColor"/> at the first point to <see cref="EndColor"/> at the last. Shown while
/// enabled. Not a raycast target unless switched on.
/// </summary>
public sealed class UiLineRenderer : Graphic
{
    [Authored, AuthoredRange(-100_000, 100_000)] Vector3[] points = [];
    [Authored, AuthoredRange(0, 10_000)] float width = 8f;
    [Authored] Color startColor = Color.White;
    [Authored] Color endColor = Color.White;

    public UiLineRenderer() => RaycastTarget = false;

    public float Width { get => width; set => width = value; }
    public Color StartColor { get => startColor; set => startColor = value; }
    public Color EndColor { get => endColor; set => endColor = value; }

    public int PositionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 position) => points[index] = position;

    /// <summary>Copies the points in; the count becomes their number.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (points.Length != positions.Length)
            points = new Vector3[positions.Length];
        positions.CopyTo(points);
    }

    public override bool HitTest(Vector2 localPoint) => false;

    protected internal override void Populate(UiDrawList list)
    {
        if (points.Length < 2 || width <= 0f)
            return;
        float total = 0f;
        for (int i = 1; i < points.Length; i++)
            total += Vector2.Distance(Xy(points[i - 1]), Xy(points[i]));
        var world = Transform.LocalToWorldMatrix;
        var tint = DrawColor;
        float run = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            Vector2 a = Xy(points[i - 1]), b = Xy(points[i]);
            float length = Vector2.Distance(a, b);
            if (length <= 0f)
                continue;
            var side = new Vector2(a.Y - b.Y, b.X - a.X) / length * (width * 0.5f);
            var ca = ColorAt(total > 0f ? run / total : 0f, tint);
            run += length;
            var cb = ColorAt(total > 0f ? run / total : 1f, tint);
            list.AddQuad(world, null, a - side, a + side, b + side, b - side,
                Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.One, ca, ca, cb, cb);
        }
    }

    Color ColorAt(float t, Color tint) => Color.Lerp(startColor, endColor, t) * tint;

    static Vector2 Xy(Vector3 p) => new(p.X, p.Y);
}
