using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// A cylinder with round ends along one local axis: <see cref="Height"/> is the whole length, caps
/// included. The radius follows the larger scale across the axis, the height the scale along it.
/// Axis and centre may change at run time (a character lying down).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    static readonly Quaternion alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static readonly Quaternion alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Authored, AuthoredRange(0, 10_000, AboveMin = true)] float radius = 0.5f;
    [Authored, AuthoredRange(0, 10_000, AboveMin = true)] float height = 2f;
    [Authored] CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { radius = Math.Max(0f, value); ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = Math.Max(0f, value); ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal override Quaternion PrimitiveRotation => direction switch
    {
        CapsuleDirection.X => alongX,
        CapsuleDirection.Z => alongZ,
        _ => Quaternion.Identity,
    };

    // The simulation's capsule takes the radius and the length of the straight part only.
    (float Radius, float Length) Scaled(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (scale.X, Largest(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, Largest(scale.X, scale.Y)),
            _ => (scale.Y, Largest(scale.X, scale.Z)),
        };
        float r = Math.Max(radius * across, MinimumSize);
        return (r, Math.Max(height * along - 2f * r, 0f));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new ColliderCapsuleShape(this, r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }
}
