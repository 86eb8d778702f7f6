/*
 * Backs a ball-shaped collider with a physics sphere; creation and resizing both take the radius
 * from ScaledRadius, so a resized sphere matches a newly made one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Frostsmash.Engine.Physics;

/// <summary>A ball; its radius follows the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored, AuthoredRange(0, 10_000, AboveMin = true)] float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = Math.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero radius still yields MinimumSize.
    /// </summary>
    float ScaledRadius(Vector3 scale) => Math.Max(radius * Math.Max(scale.X, Math.Max(scale.Y, scale.Z)), MinimumSize);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = ScaledRadius(scale);
}
