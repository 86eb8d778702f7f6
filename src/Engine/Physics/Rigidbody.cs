using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Body = Jitter2.Dynamics.RigidBody;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: gravity, velocity, impulses and contacts move it,
/// and its pose is written back to the transform after every physics step. The colliders on its
/// object and below it (down to another rigid body) are its shape. The object's position is the
/// body's pivot and centre of mass. A kinematic body is moved by code alone and pushes dynamic bodies
/// out of its way; it feels no gravity, impulses or contacts.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Authored, AuthoredRange(0, 1e6, AboveMin = true)] float mass = 1f;
    [Authored, AuthoredRange(0, 1000)] float drag;
    [Authored, AuthoredRange(0, 1000)] float angularDrag = 0.05f;
    [Authored] bool useGravity = true;
    [Authored] bool isKinematic;
    [Authored] RigidbodyConstraints constraints;
    [Authored] bool continuousCollision;

    // The values kept while the body is out of the world.
    Vector3 velocity, angularVelocity;

    internal Body? body;
    internal readonly List<Collider> colliders = new();
    /// <summary>How many of its colliders sit on objects below the body's own, which move on their own.</summary>
    internal int childColliders;
    Transform? ownTransform;
    internal int syncedVersion;
    // What a continuously colliding body moved at when the step began: its sweep may already have
    // slowed it when the contact is reported, and the contact should carry the impact speed.
    internal Vector3 velocityBeforeStep, angularVelocityBeforeStep;
    Vector3 writtenPosition;
    Quaternion writtenRotation;
    bool moveQueued;
    /// <summary>True while the body is driven by a queued move this step.</summary>
    internal bool moving;
    Vector3 moveTarget;
    Quaternion rotateTarget;

    /// <summary>In the same units as every other body; the shape decides only how the mass is spread.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            mass = value;
            body?.SetMassInertia(mass);
        }
    }

    /// <summary>How much of its speed the body loses per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Woken() is { } b)
                b.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// Switchable at any time. Becoming kinematic stops the body; becoming dynamic lets gravity and
    /// contacts take it from where it stands.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            moveQueued = false;
            if (value)
                velocity = angularVelocity = Vector3.Zero;
            if (Woken() is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                    b.Velocity = b.AngularVelocity = JVector.Zero;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Woken() is { } b)
                b.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Sweeps the body between steps so a small fast one cannot pass through a thin wall or floor.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body is not null)
                body.EnableCcd = value;
        }
    }

    /// <summary>World units per second. A kinematic body given a velocity moves at it.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity;
        set
        {
            velocity = value;
            if (Woken() is { } b)
                b.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (Woken() is { } b)
                b.AngularVelocity = value;
        }
    }

    /// <summary>The body's world position: the simulation's, which the transform follows after each step.</summary>
    public Vector3 Position => body is null ? Transform.Position : body.Position;

    public Quaternion Rotation => body is null ? Transform.Rotation : body.Orientation;

    /// <summary>True while the body is part of the simulation (its object running, the component enabled).</summary>
    public bool IsInWorld => body is not null;

    /// <summary>True while the simulation has put the body to rest; it wakes when touched or changed.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    public IReadOnlyList<Collider> AttachedColliders => colliders;

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>
    /// Changes the momentum at once, through the centre of mass (world units × mass per second):
    /// an impulse of 50 on a body of mass 1 sends it off at 50 units per second. Kinematic bodies
    /// ignore it; one out of the world keeps the change of velocity for when it enters.
    /// </summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (isKinematic)
            return;
        if (Woken() is { } b)
        {
            JVector j = impulse;
            b.ApplyImpulse(j);
        }
        else
            velocity += impulse / mass;
    }

    /// <summary>An impulse at a world point: it also sets the body spinning unless it acts through the centre.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (isKinematic)
            return;
        if (Woken() is { } b)
        {
            JVector j = impulse, at = worldPoint;
            b.ApplyImpulse(j, at);
        }
        else
            velocity += impulse / mass;
    }

    /// <summary>The body in the world, told to wake since it is being changed; nothing while out of the world.</summary>
    Body? Woken()
    {
        body?.SetActivationState(true);
        return body;
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next physics step, sweeping
    /// dynamic bodies out of the way (setting the transform instead jumps there). A dynamic body jumps.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || body is null)
        {
            Transform.Position = position;
            return;
        }
        if (!moveQueued)
            rotateTarget = body.Orientation;
        moveQueued = true;
        moveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step; a dynamic body jumps.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || body is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        if (!moveQueued)
            moveTarget = body.Position;
        moveQueued = true;
        rotateTarget = Quaternion.Normalize(rotation);
    }

    protected override void OnEnabled() => Runtime.Physics.Add(this);
    protected override void OnDisabled() => Runtime.Physics.Remove(this);

    internal void Configure(Body created)
    {
        body = created;
        ownTransform = Transform;
        created.Tag = this;
        created.Position = Transform.Position;
        created.Orientation = Transform.Rotation;
        created.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        created.AffectedByGravity = useGravity;
        created.AllowedMotion = AllowedMotion(constraints);
        created.EnableCcd = continuousCollision;
        created.Velocity = velocity;
        created.AngularVelocity = angularVelocity;
        ApplyDamping();
        (writtenPosition, writtenRotation) = (created.Position, created.Orientation);
        syncedVersion = Transform.SettledVersion;
    }

    /// <summary>Keeps the last velocities for a later return to the world, and lets go of the body.</summary>
    internal void Release()
    {
        if (body is null)
            return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
        body = null;
        moveQueued = false;
    }

    /// <summary>
    /// Before a step: a transform moved by code moves the body there; a queued kinematic move becomes
    /// this step's velocity. True when the transform changed since the last step.
    /// </summary>
    internal bool PrepareStep(float dt)
    {
        var b = body!;
        var t = ownTransform!;
        bool changed = t.Version != syncedVersion;
        moving = moveQueued;
        if (changed)
        {
            syncedVersion = t.Version;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            bool moved = position != (Vector3)b.Position, turned = rotation != (Quaternion)b.Orientation;
            if (moved || turned)
            {
                // Each setter brings the shapes' bounds up to date and drops the saved contacts, so
                // only what changed is set; a kinematic body has no inertia to turn with it, so its
                // rotation goes in directly and the move brings everything up to date once.
                if (isKinematic && moved && turned)
                {
                    b.Data.Orientation = rotation;
                    b.Position = position;
                }
                else
                {
                    if (moved)
                        b.Position = position;
                    if (turned)
                        b.Orientation = rotation;
                }
                (writtenPosition, writtenRotation) = (position, rotation);
                b.SetActivationState(true);
            }
        }
        if (moveQueued)
        {
            b.Velocity = (moveTarget - (Vector3)b.Position) / dt;
            b.AngularVelocity = AngularStep(b.Orientation, rotateTarget, dt);
            b.SetActivationState(true);
        }
        if (continuousCollision)
        {
            velocityBeforeStep = b.Velocity;
            angularVelocityBeforeStep = b.AngularVelocity;
        }
        return changed;
    }

    /// <summary>After a step that moved it by <see cref="MovePosition"/>: the kinematic body stops again.</summary>
    internal void FinishMove()
    {
        moveQueued = moving = false;
        body!.Velocity = body.AngularVelocity = JVector.Zero;
    }

    /// <summary>After a step in which the body was awake: the transform takes its new pose. True when it moved.</summary>
    internal bool FinishStep()
    {
        var b = body!;
        var t = ownTransform!;
        Vector3 position = b.Position;
        Quaternion rotation = b.Orientation;
        if (t.Version == syncedVersion && position == writtenPosition && rotation == writtenRotation)
            return false;
        // A kinematic body goes where its transform goes: moved since the step began (a parent's
        // write-back just now), the transform wins, and the body follows it at the next step.
        if (isKinematic && t.Version != syncedVersion)
            return false;
        t.SetPositionAndRotation(position, rotation);
        (writtenPosition, writtenRotation) = (position, rotation);
        syncedVersion = t.SettledVersion;
        return true;
    }

    internal void ApplyDamping()
    {
        if (body is null)
            return;
        float dt = Runtime.Clock.FixedDeltaTime;
        body.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
    }

    static Vector3 AngularStep(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
            delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
