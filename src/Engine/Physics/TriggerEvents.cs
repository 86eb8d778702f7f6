using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// Finds, after each step, what every trigger overlaps, and reports the pairs that did not overlap
/// the step before. Asking the shapes directly sees sleeping, static and kinematic neighbours
/// alike, and a trigger that grows over a body it already holds finds the same pair again, not a
/// new one. A pair needs a rigid body on at least one side, and two triggers do not report each other.
/// </summary>
internal sealed class TriggerEvents(World world, CollisionLayerFilter layers)
{
    readonly List<Collider> triggers = new();
    // Sized for a burst over a crowd up front: growing them would allocate in the middle of play.
    readonly List<IDynamicTreeProxy> candidates = new(256);
    HashSet<long> previous = new(128);
    HashSet<long> current = new(128);
    readonly List<Entry> entries = new(32);
    static readonly Comparison<Entry> byPair = (x, y) => x.Key.CompareTo(y.Key);

    readonly record struct Entry(long Key, Collider Trigger, int TriggerSerial, Collider Other, int OtherSerial);

    public void Add(Collider trigger) => triggers.Add(trigger);

    public void Remove(Collider trigger) => triggers.Remove(trigger);

    public void Detect()
    {
        current.Clear();
        entries.Clear();
        foreach (var trigger in triggers)
        {
            var shape = trigger.shape!;
            var body = shape.RigidBody;
            candidates.Clear();
            world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
            {
                if (proxy is not IColliderShape { Owner: var other } || other.shape != proxy || other.IsTrigger)
                    continue;
                var otherShape = (RigidBodyShape)proxy;
                var otherBody = otherShape.RigidBody;
                if (otherBody == body || (trigger.body is null && other.body is null) || !layers.LayersCollide(trigger.Layer, other.Layer))
                    continue;
                if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                    continue;
                long key = ((long)trigger.serial << 32) | (uint)other.serial;
                if (current.Add(key) && !previous.Contains(key))
                    entries.Add(new Entry(key, trigger, trigger.serial, other, other.serial));
            }
        }
        candidates.Clear(); // the last query's shapes would otherwise outlive their objects until the next one
        (previous, current) = (current, previous);
        entries.Sort(byPair);
    }

    /// <summary>Tells the trigger's side, then the other side; a collider a hook took out of the world hears nothing more.</summary>
    public void Deliver()
    {
        foreach (var e in entries)
        {
            if (!Current(e))
                continue;
            PhysicsWorld.TellTrigger(e.Trigger, e.Other);
            if (!Current(e))
                continue;
            PhysicsWorld.TellTrigger(e.Other, e.Trigger);
        }
        entries.Clear();
    }

    static bool Current(in Entry e) =>
        e.Trigger.shape is not null && e.Trigger.serial == e.TriggerSerial && e.Other.shape is not null && e.Other.serial == e.OtherSerial;
}
