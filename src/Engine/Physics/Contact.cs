using System.Numerics;

namespace Frostsmash.Engine.Physics;

/// <summary>One point where two colliders touch, in world space.</summary>
/// <param name="Point">On the surface of the other collider.</param>
/// <param name="Normal">Unit length, pointing from the other collider towards this one.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// What a collider learns when it starts touching another one. A value: it may be kept after the
/// hook returns.
/// </summary>
public readonly struct Contact
{
    readonly ContactPoint p0, p1, p2, p3;

    internal Contact(Collider collider, Collider other, Vector3 relativeVelocity, int pointCount, ContactPoint p0, ContactPoint p1, ContactPoint p2, ContactPoint p3)
    {
        Collider = collider;
        Other = other;
        OtherBody = other.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
        PointCount = pointCount;
        (this.p0, this.p1, this.p2, this.p3) = (p0, p1, p2, p3);
    }

    /// <summary>The collider of this side of the pair (on this object or below this object's body).</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The rigid body the other collider belongs to; nothing for a static collider.</summary>
    public Rigidbody? OtherBody { get; }

    /// <summary>The other side's velocity minus this side's, at the first contact point, at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>How many points the contact has: 1 to 4.</summary>
    public int PointCount { get; }

    public ContactPoint FirstPoint => p0;

    public ContactPoint GetPoint(int index) => (uint)index < (uint)PointCount
        ? index switch { 0 => p0, 1 => p1, 2 => p2, _ => p3 }
        : throw new ArgumentOutOfRangeException(nameof(index), $"The contact has {PointCount} points.");
}
