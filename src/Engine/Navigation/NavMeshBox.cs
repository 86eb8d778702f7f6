using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// A box in its object's space (centre and size, following the object's position, rotation and
/// scale) that a <see cref="NavMeshSurface"/> collects when it builds: the base of the floor and
/// obstacle markers. The enabled ones are listed by the navigation system, so a build finds them
/// without searching the scene.
/// </summary>
public abstract class NavMeshBox : Behaviour
{
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3 center;
    [Authored, AuthoredRange(0, 10_000)] Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set => center = value; }
    public Vector3 Size { get => size; set => size = value; }

    protected override void OnEnabled() => NavigationSystem.Of(Runtime).AddMarker(this);

    protected override void OnDisabled() => NavigationSystem.Of(Runtime).RemoveMarker(this);

    /// <summary>The eight corners in world space.</summary>
    internal void WorldCorners(Span<Vector3> corners)
    {
        var matrix = Transform.LocalToWorldMatrix;
        var half = size / 2;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Vector3.Transform(local, matrix);
        }
    }

    /// <summary>The outline of the box seen from above (x, z), counter-clockwise, and its lowest and highest y.</summary>
    internal int Footprint(Span<Vector2> outline, out float bottom, out float top)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        WorldCorners(corners);
        bottom = float.MaxValue;
        top = float.MinValue;
        Span<Vector2> points = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            points[i] = new Vector2(corners[i].X, corners[i].Z);
            bottom = MathF.Min(bottom, corners[i].Y);
            top = MathF.Max(top, corners[i].Y);
        }
        return ConvexHull(points, outline);
    }

    /// <summary>Andrew's monotone chain; <paramref name="hull"/> needs room for all the points plus one.</summary>
    static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Turn(hull[k - 2], hull[k - 1], points[i]) <= 0)
                k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(hull[k - 2], hull[k - 1], points[i]) <= 0)
                k--;
            hull[k++] = points[i];
        }
        return k - 1;
    }

    static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
