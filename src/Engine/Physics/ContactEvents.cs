using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Body = Jitter2.Dynamics.RigidBody;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// Turns the simulation's begin and end of contact into one "contact entered" per collider pair
/// each time the pair starts touching. The simulation raises them during the step (on both bodies,
/// and never when a body or shape is removed), so they are recorded there and delivered after the
/// step in a fixed order: by the pair's collider serials, which follow the order colliders entered
/// the world.
/// </summary>
internal sealed class ContactEvents
{
    // Sized for a busy level up front: growing them would allocate in the middle of play.
    readonly List<Recorded> recorded = new(32);
    readonly Dictionary<long, PairStep> thisStep = new(32);
    readonly HashSet<long> touching = new(128);
    // The pairs that started touching, as places in the recorded list: a record is large, and this
    // list keeps the room of the busiest step there ever was.
    readonly List<int> entries = new(32);
    readonly List<long> forget = new();
    readonly Comparison<int> byPair;

    Span<Recorded> Records => CollectionsMarshal.AsSpan(recorded);

    struct Recorded
    {
        public long Key;
        public bool Begin;
        public Collider A, B;
        public int SerialA, SerialB;
        public Vector3 VelocityA, VelocityB;
        public int Count;
        public ContactPoint OnA0, OnA1, OnA2, OnA3, OnB0, OnB1, OnB2, OnB3;
    }

    struct PairStep
    {
        public bool WasTouching;
        public int FirstBegin;
        public bool Touching;
    }

    readonly Action<Arbiter> began, ended;
    Arbiter? lastArbiter;
    bool lastBegin;

    public ContactEvents()
    {
        began = arbiter => Heard(arbiter, begin: true);
        ended = arbiter => Heard(arbiter, begin: false);
        byPair = (x, y) => Records[x].Key.CompareTo(Records[y].Key);
    }

    /// <summary>Hooks the events of a new body, with the same two handlers for every body.</summary>
    public void Watch(Body body)
    {
        body.BeginCollide += began;
        body.EndCollide += ended;
    }

    // The simulation raises each begin and end on the pair's first body and then at once on its
    // second: the same arbiter heard twice running is the same event, taken once.
    void Heard(Arbiter arbiter, bool begin)
    {
        if (arbiter == lastArbiter && begin == lastBegin)
            return;
        lastArbiter = arbiter;
        lastBegin = begin;
        Record(arbiter, begin);
    }

    /// <summary>A collider left the world: its pairs will not end on their own.</summary>
    public void Forget(Collider collider)
    {
        int serial = collider.serial;
        forget.Clear();
        foreach (var key in touching)
            if ((int)(key >> 32) == serial || (int)key == serial)
                forget.Add(key);
        foreach (var key in forget)
            touching.Remove(key);
    }

    void Record(Arbiter arbiter, bool begin)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var a = FindCollider(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = FindCollider(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (a is null || b is null)
            return;
        var r = new Recorded { Begin = begin, A = a, B = b, SerialA = a.serial, SerialB = b.serial, Key = PairKey(a.serial, b.serial) };
        if (begin)
            Capture(arbiter, ref data, ref r);
        recorded.Add(r);
    }

    static void Capture(Arbiter arbiter, ref ContactData data, ref Recorded r)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        JVector p1 = b1.Position, p2 = b2.Position;
        var (v1, w1) = ImpactVelocity(b1);
        var (v2, w2) = ImpactVelocity(b2);
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
                continue;
            ref ContactData.Contact c = ref Point(ref data, i);
            // The point on each body's surface; the normal points from body 1 towards body 2.
            Vector3 onA = p1 + c.RelativePosition1, onB = p2 + c.RelativePosition2, normal = c.Normal;
            if (first)
            {
                r.VelocityA = v1 + JVector.Cross(w1, c.RelativePosition1);
                r.VelocityB = v2 + JVector.Cross(w2, c.RelativePosition2);
                first = false;
            }
            SetPoint(ref r, r.Count, new ContactPoint(onA, normal), new ContactPoint(onB, -normal));
            r.Count++;
        }
    }

    // The event comes before the solver, so the velocities are still the impact velocities, except
    // for a continuously colliding body, whose sweep may already have slowed it.
    static (JVector Linear, JVector Angular) ImpactVelocity(Body body) =>
        body.Tag is Rigidbody { ContinuousCollision: true } rb ? (rb.velocityBeforeStep, rb.angularVelocityBeforeStep) : (body.Velocity, body.AngularVelocity);

    static ref ContactData.Contact Point(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // OnA* lie on A's surface with normals towards B's side, what B is told; OnB* the other way round.
    static void SetPoint(ref Recorded r, int i, ContactPoint onA, ContactPoint onB)
    {
        switch (i)
        {
            case 0: (r.OnA0, r.OnB0) = (onA, onB); break;
            case 1: (r.OnA1, r.OnB1) = (onA, onB); break;
            case 2: (r.OnA2, r.OnB2) = (onA, onB); break;
            default: (r.OnA3, r.OnB3) = (onA, onB); break;
        }
    }

    static Collider? FindCollider(Body body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if ((s.ShapeId == key1 || s.ShapeId == key2) && s is IColliderShape owned && owned.Owner.shape == s)
                return owned.Owner;
        }
        return null;
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Works out which pairs started touching during the step (an end and a new begin within one
    /// step is no new touch), then tells both sides, skipping any collider a hook has meanwhile
    /// taken out of the world.
    /// </summary>
    public void Deliver()
    {
        lastArbiter = null; // the simulation hands its arbiters out again in the next step
        if (recorded.Count == 0)
            return;
        thisStep.Clear();
        for (int i = 0; i < recorded.Count; i++)
        {
            var r = recorded[i];
            if (!thisStep.TryGetValue(r.Key, out var pair))
                pair = new PairStep { WasTouching = touching.Contains(r.Key), FirstBegin = -1 };
            if (r.Begin && pair.FirstBegin < 0)
                pair.FirstBegin = i;
            pair.Touching = r.Begin;
            thisStep[r.Key] = pair;
        }
        entries.Clear();
        foreach (var (key, pair) in thisStep)
        {
            if (pair.Touching)
                touching.Add(key);
            else
                touching.Remove(key);
            if (!pair.WasTouching && pair.FirstBegin >= 0)
                entries.Add(pair.FirstBegin);
        }
        entries.Sort(byPair);
        // Hooks told of a contact cannot record more: the simulation raises them only in its step.
        foreach (int i in entries)
        {
            ref readonly var e = ref Records[i];
            if (!Current(e))
                continue;
            var velocityOfB = e.VelocityB - e.VelocityA;
            PhysicsWorld.Tell(e.A, new Contact(e.A, e.B, velocityOfB, e.Count, e.OnB0, e.OnB1, e.OnB2, e.OnB3));
            if (!Current(e))
                continue;
            PhysicsWorld.Tell(e.B, new Contact(e.B, e.A, -velocityOfB, e.Count, e.OnA0, e.OnA1, e.OnA2, e.OnA3));
        }
        entries.Clear();
        recorded.Clear(); // they name colliders, which would otherwise outlive their objects until the next contact
    }

    static bool Current(in Recorded r) => r.A.shape is not null && r.A.serial == r.SerialA && r.B.shape is not null && r.B.serial == r.SerialB;
}
