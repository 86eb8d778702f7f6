/*
 * Holds a lower-left corner and a size, and works out the far edges, corners and centre from them
 * on each read. RectTransform builds its local rectangles this way, with the pivot at the origin:
 * a 100 x 40 rectangle with a centred pivot is stored as (-50, -20, 100, 40), and its Max reads
 * (50, 20).
 */
using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>An axis-aligned rectangle with y up: (X, Y) is its lower-left corner. Authored as {"x", "y", "width", "height"}.</summary>
public struct Rect : IEquatable<Rect>
{
    [Authored, AuthoredRange(-100_000, 100_000)] float x;
    [Authored, AuthoredRange(-100_000, 100_000)] float y;
    [Authored, AuthoredRange(0, 100_000)] float width;
    [Authored, AuthoredRange(0, 100_000)] float height;

    /// <summary>
    /// Stores the values unclamped, so a negative size from RectTransform.LocalRect keeps its sign;
    /// Contains then accepts no point.
    /// </summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float X => x;
    public readonly float Y => y;
    public readonly float Width => width;
    public readonly float Height => height;
    public readonly float XMin => x;
    public readonly float YMin => y;
    public readonly float XMax => x + width;
    public readonly float YMax => y + height;
    public readonly Vector2 Min => new(x, y);
    public readonly Vector2 Max => new(x + width, y + height);
    public readonly Vector2 Size => new(width, height);
    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Edges included, so touching widgets never leave a gap the pointer falls through.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>
    /// Expects min at or below max on both axes: (10, 20) and (30, 50) give a size of 20 x 30,
    /// swapped corners a negative one.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Compares exactly, with no tolerance, so rectangles computed by different routes can differ
    /// through rounding alone.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
