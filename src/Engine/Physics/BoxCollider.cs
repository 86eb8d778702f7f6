/*
 * Multiplies the box's edge lengths by the world scale, the same way whether the simulation's
 * shape is created or resized in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Frostsmash.Engine.Physics;

/// <summary>A box of <see cref="Size"/> in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [Authored, AuthoredRange(0, 10_000, AboveMin = true)] Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        // Negative edges become 0 here; the minimum is applied only after scaling.
        set { size = Vector3.Max(value, Vector3.Zero); ShapeChanged(); }
    }

    /// <summary>
    /// Size (2, 0, 1) at scale (3, 1, 1) gives (6, 0.0001, 1), so a flat box keeps some thickness.
    /// </summary>
    Vector3 ScaledSize(Vector3 scale) => Vector3.Max(size * scale, new Vector3(MinimumSize));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderBoxShape(this, ScaledSize(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = ScaledSize(scale);
}
