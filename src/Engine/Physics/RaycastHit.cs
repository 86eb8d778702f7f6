using System.Numerics;

namespace Frostsmash.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Point">The world point hit.</param>
/// <param name="Normal">The surface normal there, unit length; zero when the ray started inside the collider.</param>
/// <param name="Distance">From the ray's origin to <paramref name="Point"/>, in world units.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body of the collider hit; nothing for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
