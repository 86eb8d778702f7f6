using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// The smallest convex shape around a set of points in the object's local space (a rock, a shard of
/// ice). Points inside the hull are harmless; a few hundred at most keep it quick.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    // Replaced whole, never changed in place: copies of a template share its points, and the shape
    // made from them once, which holds the points' own copy and their mass worked out.
    [Authored, SharedByCopies, AuthoredRange(-10_000, 10_000)] List<Vector3> points = new();
    // Process-wide on purpose: keyed by a points list that is never changed in place, safe across threads, and each collider takes a clone.
    static readonly ConditionalWeakTable<List<Vector3>, PointCloudShape> shapes = new();

    /// <summary>The points; set them with <see cref="SetPoints"/>.</summary>
    public IReadOnlyList<Vector3> Points => points;

    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        points = new List<Vector3>(newPoints.ToArray());
        // A new point set is a new shape: put it in afresh.
        if (IsInWorld)
            Runtime.Physics.Rebuild(this);
    }

    internal override bool ScalesByTransformation => true;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        if (points.Count < 4)
            throw new InvalidOperationException($"{this} needs at least 4 points that are not all in one plane, and has {points.Count}.");
        if (!shapes.TryGetValue(points, out var made))
        {
            made = Made(points) ?? throw new InvalidOperationException($"{this} needs points that are not all in one plane; these enclose no volume.");
            shapes.AddOrUpdate(points, made);
        }
        // Each collider has its shape of its own, sharing the points and the mass worked out.
        return made.Clone();
    }

    static PointCloudShape? Made(List<Vector3> points)
    {
        var cloud = new JVector[points.Count];
        for (int i = 0; i < cloud.Length; i++)
            cloud[i] = points[i];
        try
        {
            return new PointCloudShape(cloud);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) { }
}
