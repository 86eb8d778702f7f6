/*
 * Holds four edge insets that layout groups use to offset and size their content; the default
 * value is zero on every side, and negative insets extend past the edges.
 */
namespace Frostsmash.Engine.UI;

/// <summary>Space kept free inside a rectangle's edges, in canvas units. Authored as {"left", "right", "top", "bottom"}.</summary>
public struct Padding
{
    [Authored, AuthoredRange(-100_000, 100_000)] float left;
    [Authored, AuthoredRange(-100_000, 100_000)] float right;
    [Authored, AuthoredRange(-100_000, 100_000)] float top;
    [Authored, AuthoredRange(-100_000, 100_000)] float bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly float Left => left;
    public readonly float Right => right;
    public readonly float Top => top;
    public readonly float Bottom => bottom;
    /// <summary>
    /// Both sides together, as taken off a width: left 10 and right 20 leave 270 of 300.
    /// </summary>
    public readonly float Horizontal => left + right;
    public readonly float Vertical => top + bottom;
}
