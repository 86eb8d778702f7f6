using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// A shape in the physics world that knows the collider it stands for. Jitter's shapes carry no
/// user data, and the broad-phase filter and the contact events need the collider for every pair.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A primitive moved, turned or scaled inside its body: an offset centre, a capsule along x or z, a collider on a child object, a scaled hull.</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transformation)
    : TransformedShape(shape, translation, transformation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
