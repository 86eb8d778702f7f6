using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Body = Jitter2.Dynamics.RigidBody;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// The physics of one running engine (<see cref="Runtime.Physics"/>), stepped once per fixed step
/// by the clock's step length, after the fixed-step hooks. Each step: transforms moved or rescaled
/// by code move and resize their bodies and shapes; the simulation steps on this thread (so the same
/// inputs always give the same result); dynamic bodies write their pose back to their transforms;
/// then contacts and trigger entries are delivered to behaviours in a fixed order.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    readonly Runtime runtime;
    readonly World world = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Rigidbody> driven = new();
    readonly List<Collider> staticColliders = new();
    readonly CollisionLayerFilter layers = new();
    readonly ContactEvents contacts = new();
    readonly TriggerEvents triggers;
    // Sized up front: a growing ball's neighbours are asked for every step, a crowd may be round it.
    readonly List<IDynamicTreeProxy> nearby = new(256);
    readonly List<Collider> collecting = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    LayerMask rayLayers;
    bool rayTriggers;
    int nextSerial;
    float dampedStep;
    bool bodiesLeft;
    static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter = static (a, b) =>
        World.DefaultDynamicTreeFilter(a, b) && CollisionLayerFilter.EitherDynamic(a, b);

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world.BroadPhaseFilter = layers;
        // The regular solver takes contacts in the order the broad phase's pair table holds them,
        // and that table is laid out by .NET's hash seed, which is new in every process: a replay
        // would part from its recording. This mode sorts them by the shapes' creation order.
        world.SolveMode = SolveMode.Deterministic;
        // Shapes of which neither body is dynamic never touch, and a standing statue alone is a dozen
        // overlapping kinematic pieces: such pairs are not listed, rather than turned away every step.
        // The tree asks again about the pairs of a body that wakes or moves, so one made dynamic
        // finds the shapes it already overlaps (a test holds it to that).
        world.DynamicTree.Filter = pairFilter;
        SimulationRoom.FillPools(world);
        triggers = new TriggerEvents(world, layers);
        rayFilter = AcceptsRay;
        runtime.AddSystem(this);
    }

    public FrameStage Stage => FrameStage.FixedStep;

    /// <summary>World units per second squared; (0, -9.81, 0) to begin with.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Rigid bodies in the world, static colliders not counted.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The rigid bodies in the world, in the order they joined it.</summary>
    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>The simulation's pool of islands: how many, and the room in bodies they hold, all together and the most one holds.</summary>
    internal (int Islands, int Room, int Largest) PooledIslands => SimulationRoom.PooledIslands(world);

    void IFrameSystem.Run(Runtime runtime) => Step(runtime.Clock.FixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds with its callbacks; the frame loop calls it.</summary>
    internal void Step(float dt)
    {
        layers.Use(runtime.Settings);
        if (dt != dampedStep)
        {
            // Drag is per second and the simulation's damping per step.
            dampedStep = dt;
            foreach (var rb in bodies)
                rb.ApplyDamping();
        }
        foreach (var rb in bodies)
        {
            // A collider on the body's own object can only have changed with the body's transform;
            // one on an object below may have moved on its own.
            bool changed = rb.PrepareStep(dt);
            if (rb.moving)
                driven.Add(rb);
            if (changed || rb.childColliders > 0)
                foreach (var c in rb.colliders)
                    if (c.onBodyObject ? changed : c.Transform.Version != c.syncedVersion)
                        FollowTransform(c);
        }
        foreach (var c in staticColliders)
            if (c.Transform.Version != c.syncedVersion)
                MoveStatic(c);

        if (bodiesLeft)
        {
            bodiesLeft = false;
            SimulationRoom.TrimPooledIslands(world);
        }
        world.Step(dt, multiThread: false);

        foreach (var rb in driven)
            rb.FinishMove();
        driven.Clear();
        // Only awake bodies can have moved. They are taken in the order they entered the world, not
        // in the simulation's list of awake bodies: that one is ordered by its islands' hash sets,
        // which differ from process to process, and a parent written back before or after its child
        // must not depend on it.
        foreach (var rb in bodies)
            if (!rb.IsSleeping && rb.FinishStep() && rb.childColliders > 0)
                foreach (var c in rb.colliders)
                    c.syncedVersion = c.Transform.SettledVersion;
        triggers.Detect();
        contacts.Deliver();
        triggers.Deliver();
    }

    /// <summary>
    /// The first collider a ray meets within <paramref name="maxDistance"/>. Triggers are passed
    /// through unless <paramref name="hitTriggers"/>; <paramref name="layerMask"/> limits the layers hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? layerMask = null, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f))
            return false;
        rayLayers = layerMask ?? LayerMask.All;
        rayTriggers = hitTriggers;
        var unit = direction / length;
        if (!world.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        var collider = ((IColliderShape)proxy!).Owner;
        hit = new RaycastHit(origin + unit * lambda, normal, lambda, collider);
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var c } && c.shape == proxy && (rayTriggers || !c.IsTrigger) && rayLayers.Contains(c.Layer);

    // Bodies and colliders enter and leave the world through their enabled and disabled hooks.

    internal void Add(Rigidbody rb)
    {
        if (rb.body is not null)
            return;
        if (!(rb.Mass > 0f) || !float.IsFinite(rb.Mass))
        {
            Log.Error($"{rb}: the mass must be a positive number, not {rb.Mass}; using 1.");
            rb.Mass = 1f;
        }
        var body = world.CreateRigidBody();
        rb.Configure(body);
        SimulationRoom.Give(world, body);
        contacts.Watch(body);
        bodies.Add(rb);
        // Colliders enabled before their body (earlier on the object, or below it) join it now.
        collecting.Clear();
        rb.SceneObject.GetComponentsInChildren(false, collecting);
        foreach (var c in collecting)
        {
            if (!c.IsActiveAndEnabled || BodyOf(c) != rb)
                continue;
            if (c.shape is not null)
                Remove(c);
            Attach(c, rb);
        }
        collecting.Clear();
        body.SetMassInertia(rb.Mass);
    }

    internal void Remove(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        collecting.Clear();
        collecting.AddRange(rb.colliders);
        foreach (var c in rb.colliders)
            Forget(c);
        rb.colliders.Clear();
        rb.childColliders = 0;
        bodies.Remove(rb);
        rb.Release();
        world.Remove(body);
        bodiesLeft = true;
        // A rigid body destroyed on its own leaves its colliders behind, static (or part of a body above).
        if (rb.IsBeingDestroyed)
            foreach (var c in collecting)
                if (c.IsActiveAndEnabled && !c.IsBeingDestroyed)
                    Add(c);
        collecting.Clear();
    }

    internal void Add(Collider c)
    {
        if (c.shape is not null)
            return;
        var rb = BodyOf(c);
        if (rb is null)
            AddStatic(c);
        else if (rb.body is not null)
        {
            Attach(c, rb);
            rb.body.SetMassInertia(rb.Mass);
        }
        // else: the body is not in the world (yet); it takes its colliders in when it enters.
    }

    internal void Remove(Collider c)
    {
        if (c.shape is null)
            return;
        var shape = c.shape;
        if (c.body is { body: { } body } rb)
        {
            rb.colliders.Remove(c);
            if (!c.onBodyObject)
                rb.childColliders--;
            Forget(c);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.Mass);
            body.SetActivationState(true);
        }
        else if (c.staticBody is { } staticBody)
        {
            staticColliders.Remove(c);
            Forget(c);
            WakeAround(shape);
            world.Remove(staticBody);
            bodiesLeft = true;
        }
    }

    /// <summary>Takes a collider out and puts it in again: a new trigger flag or point set is a new shape.</summary>
    internal void Rebuild(Collider c)
    {
        Remove(c);
        Add(c);
    }

    /// <summary>A collider's size or shape changed in code.</summary>
    internal void Reshape(Collider c) => Refresh(c, force: true);

    /// <summary>The nearest rigid body on the collider's object or above, skipping one that is being destroyed.</summary>
    static Rigidbody? BodyOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { IsDestroyed: false, IsBeingDestroyed: false } rb)
                    return rb;
        }
        return null;
    }

    void Attach(Collider c, Rigidbody rb)
    {
        c.body = rb;
        if (!TryBuildShape(c))
        {
            c.body = null;
            return;
        }
        rb.body!.AddShape(c.shape!, MassInertiaUpdateMode.Preserve);
        rb.colliders.Add(c);
        c.onBodyObject = c.SceneObject == rb.SceneObject;
        if (!c.onBodyObject)
            rb.childColliders++;
        Entered(c);
        rb.body.SetActivationState(true);
    }

    void AddStatic(Collider c)
    {
        if (!TryBuildShape(c))
            return;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        SimulationRoom.Give(world, body);
        body.Position = c.Transform.Position;
        body.Orientation = c.Transform.Rotation;
        body.AddShape(c.shape!, MassInertiaUpdateMode.Preserve);
        contacts.Watch(body);
        c.staticBody = body;
        staticColliders.Add(c);
        Entered(c);
        WakeAround(c.shape!);
    }

    void Entered(Collider c)
    {
        c.serial = ++nextSerial;
        c.syncedVersion = c.Transform.SettledVersion;
        if (c.IsTrigger)
            triggers.Add(c);
    }

    void Forget(Collider c)
    {
        if (c.IsTrigger)
            triggers.Remove(c);
        contacts.Forget(c);
        c.shape = c.primitive = null;
        c.staticBody = null;
        c.body = null;
    }

    bool TryBuildShape(Collider c)
    {
        c.ComputePose(out var offset, out var rotation, out var scale);
        RigidBodyShape primitive;
        try
        {
            primitive = c.CreatePrimitive(scale);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"{c}: stays out of the physics world: {e.Message}");
            return false;
        }
        c.primitive = primitive;
        c.shape = NeedsTransformation(c, offset, rotation)
            ? new ColliderTransformedShape(c, primitive, offset, Transformation(c, rotation, scale))
            : primitive;
        (c.poseOffset, c.poseRotation, c.poseScale) = (offset, rotation, scale);
        return true;
    }

    static bool NeedsTransformation(Collider c, Vector3 offset, Quaternion rotation) =>
        c.ScalesByTransformation || offset != Vector3.Zero || rotation != Quaternion.Identity;

    static JMatrix Transformation(Collider c, Quaternion rotation, Vector3 scale)
    {
        var turn = JMatrix.CreateFromQuaternion(rotation);
        return c.ScalesByTransformation ? turn * JMatrix.CreateScale(scale.X, scale.Y, scale.Z) : turn;
    }

    void FollowTransform(Collider c)
    {
        c.syncedVersion = c.Transform.Version;
        Refresh(c, force: false);
    }

    /// <summary>Brings a collider's shape up to its fields and its object's scale and place in the body, in place where it can.</summary>
    void Refresh(Collider c, bool force)
    {
        c.ComputePose(out var offset, out var rotation, out var scale);
        if (!force && offset == c.poseOffset && rotation == c.poseRotation && scale == c.poseScale)
            return;
        bool transformed = c.shape != c.primitive;
        if (transformed != NeedsTransformation(c, offset, rotation))
        {
            // Swapping the kind of shape makes the simulation see a new shape; the pairs it touches
            // are kept by collider, so no contact is reported twice.
            ReplaceShape(c);
            return;
        }
        c.ResizePrimitive(c.primitive!, scale);
        if (transformed)
        {
            var shape = (TransformedShape)c.shape!;
            shape.Translation = offset;
            shape.Transformation = Transformation(c, rotation, scale);
        }
        (c.poseOffset, c.poseRotation, c.poseScale) = (offset, rotation, scale);
        ShapeMoved(c);
    }

    void ReplaceShape(Collider c)
    {
        var old = c.shape!;
        var body = old.RigidBody;
        var primitive = c.primitive;
        if (!TryBuildShape(c))
        {
            (c.shape, c.primitive) = (old, primitive);
            return;
        }
        body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        body.AddShape(c.shape!, MassInertiaUpdateMode.Preserve);
        ShapeMoved(c);
    }

    /// <summary>After a shape changed: the broad phase learns its new bounds, and whatever it may now touch wakes up.</summary>
    void ShapeMoved(Collider c)
    {
        var shape = c.shape!;
        if (c.body?.body is { } body)
            body.SetMassInertia(c.body.Mass);
        shape.UpdateWorldBoundingBox();
        world.DynamicTree.Update(shape);
        WakeAround(shape);
    }

    void MoveStatic(Collider c)
    {
        c.syncedVersion = c.Transform.Version;
        var body = c.staticBody!;
        Vector3 position = c.Transform.Position;
        Quaternion rotation = c.Transform.Rotation;
        bool moved = position != (Vector3)body.Position || rotation != (Quaternion)body.Orientation;
        if (moved)
        {
            WakeAround(c.shape!);
            body.Position = position;
            body.Orientation = rotation;
        }
        Refresh(c, force: moved);
    }

    /// <summary>Wakes the dynamic bodies whose shapes overlap <paramref name="shape"/>'s bounds, and its own body.</summary>
    void WakeAround(RigidBodyShape shape)
    {
        nearby.Clear();
        world.DynamicTree.Query(nearby, shape.WorldBoundingBox);
        foreach (var proxy in nearby)
            if (proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic } other })
                other.SetActivationState(true);
        if (shape.RigidBody is { MotionType: not MotionType.Static } own)
            own.SetActivationState(true);
        nearby.Clear();
    }

    // Delivery to behaviours: those on the collider's object, then those on its body's object.

    internal static void Tell(Collider c, in Contact contact)
    {
        DeliverContact(c.SceneObject, contact);
        if (c.body is { } rb && rb.SceneObject != c.SceneObject)
            DeliverContact(rb.SceneObject, contact);
    }

    internal static void TellTrigger(Collider c, Collider other)
    {
        DeliverTrigger(c.SceneObject, other);
        if (c.body is { } rb && rb.SceneObject != c.SceneObject)
            DeliverTrigger(rb.SceneObject, other);
    }

    static void DeliverContact(SceneObject obj, in Contact contact)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { hooks.ContactEntered: true, IsActiveAndEnabled: true } b)
                b.DeliverContact(contact);
    }

    static void DeliverTrigger(SceneObject obj, Collider other)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { hooks.TriggerEntered: true, IsActiveAndEnabled: true } b)
                b.DeliverTrigger(other);
    }

    public void Dispose() => world.Dispose();
}
