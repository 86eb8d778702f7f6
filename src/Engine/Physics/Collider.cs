using System.Numerics;
using Jitter2.Collision.Shapes;
using Body = Jitter2.Dynamics.RigidBody;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// A solid shape in the physics world, sized by its fields and its object's world scale (followed
/// every step, so a growing object grows its shape). Below a <see cref="Rigidbody"/> it is part of
/// that body; without one it is static. A trigger does not push anything: it reports what starts
/// overlapping it. Disabling the collider or deactivating its object takes it out of the world at
/// once.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>No dimension is ever made smaller than this: the simulation cannot hold a shape of size 0.</summary>
    internal const float MinimumSize = 1e-4f;

    [Authored] bool isTrigger;
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3 center;

    // The collider's presence in the world, kept by PhysicsWorld.
    internal RigidBodyShape? shape;
    internal RigidBodyShape? primitive;
    internal Rigidbody? body;
    internal bool onBodyObject;
    internal Body? staticBody;
    internal int serial;
    internal int syncedVersion;
    internal Vector3 poseOffset;
    internal Quaternion poseRotation;
    internal Vector3 poseScale;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            if (shape is not null)
                Runtime.Physics.Rebuild(this);
        }
    }

    /// <summary>The middle of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider is part of; nothing for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsInWorld => shape is not null;

    public int Layer => SceneObject.Layer;

    protected override void OnEnabled() => Runtime.Physics.Add(this);
    protected override void OnDisabled() => Runtime.Physics.Remove(this);

    /// <summary>Subclasses call this after a change to their size or shape.</summary>
    protected void ShapeChanged()
    {
        if (shape is not null)
            Runtime.Physics.Reshape(this);
    }

    /// <summary>A new shape of the collider's size at world scale <paramref name="scale"/>, centred on the origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Sizes <paramref name="primitive"/> (made by <see cref="CreatePrimitive"/>) in place for world scale <paramref name="scale"/>.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>How the primitive is turned inside the collider's own space (a capsule along x or z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>True when the scale has to be part of the shape's transformation (a hull of points).</summary>
    internal virtual bool ScalesByTransformation => false;

    /// <summary>Where the primitive sits in its body's frame (the own object's frame for a static collider), and the world scale that sizes it.</summary>
    internal void ComputePose(out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        var lossy = t.LossyScale;
        scale = new Vector3(MathF.Abs(lossy.X), MathF.Abs(lossy.Y), MathF.Abs(lossy.Z));
        if (body is null || body.SceneObject == SceneObject)
        {
            offset = center * lossy;
            rotation = PrimitiveRotation;
            return;
        }
        var bodyTransform = body.Transform;
        var toBody = Quaternion.Inverse(bodyTransform.Rotation);
        offset = Vector3.Transform(t.TransformPoint(center) - bodyTransform.Position, toBody);
        rotation = Quaternion.Normalize(toBody * t.Rotation * PrimitiveRotation);
    }

    internal static float Largest(float a, float b) => Math.Max(Math.Max(a, b), MinimumSize);
}
