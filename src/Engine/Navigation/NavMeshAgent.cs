using System.Numerics;
using Frostsmash.Engine.Animation;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// A walker on the navigation mesh. Give it a <see cref="Destination"/> (every frame if need be: while
/// the destination stays in the same triangle the path is kept and only its end moves) and, once a
/// frame, it follows the shortest path there, keeps apart from other agents, brakes to stop
/// <see cref="StoppingDistance"/> short of the end, and, when <see cref="UpdatePosition"/> and
/// <see cref="UpdateRotation"/> are on, moves and turns its object. With position updates off it
/// reads its object's position each frame instead, so something else (a <see cref="CharacterLocomotion"/>)
/// can walk the body along <see cref="DesiredVelocity"/>; so it does while an animator on the object
/// applies root motion. Without a mesh it stands still.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Within this distance of a corner of its path the agent heads for the next one.</summary>
    const float CornerReach = 0.2f;
    /// <summary>This close, an agent is at the corner, whatever the line of sight from there says.</summary>
    const float OnCorner = 0.05f;
    /// <summary>How far the destination may move before an agent that has arrived sets off again.</summary>
    const float ArrivalSlack = 0.25f;
    /// <summary>Blocked by arrived neighbours, an agent left with less than this share of its speed stops.</summary>
    const float SettleSpeed = 0.3f;
    /// <summary>Held up by arrived neighbours for this many frames, an agent stops whatever is left.</summary>
    const int SettleFrames = 45;

    [Authored, AuthoredRange(0, 1000)] float speed = 3.5f;
    [Authored, AuthoredRange(0, 36000)] float angularSpeed = 120f;
    [Authored, AuthoredRange(0, 10_000)] float acceleration = 8f;
    [Authored, AuthoredRange(0, 1000)] float stoppingDistance;
    [Authored, AuthoredRange(0, 100, AboveMin = true)] float radius = 0.5f;
    [Authored] bool updatePosition = true;
    [Authored] bool updateRotation = true;

    readonly NavMeshPath path = new();
    Animator? animator;
    NavMesh? mesh;
    int triangle = -1, goalTriangle = -1, nextCorner, blockedFrames;
    bool hasDestination, needsPlan, waitingForSearch, atEnd, settledBefore;
    Vector3 destination, preferred, arrivedAt;
    internal double x, z;
    float bodyHeight;

    public float Speed { get => speed; set => speed = Math.Max(0, value); }
    /// <summary>Degrees per second the agent turns its object at most.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = Math.Max(0, value); }
    public float Acceleration { get => acceleration; set => acceleration = Math.Max(0, value); }
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = Math.Max(0, value); }
    public float Radius { get => radius; set => radius = Math.Max(0, value); }
    public bool UpdatePosition { get => updatePosition; set => updatePosition = value; }
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The velocity the agent wants this frame: along its path, braking at the end, pushed off its neighbours.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The velocity the agent moved at in the last update.</summary>
    public Vector3 Velocity { get; private set; }

    public bool HasPath => hasDestination && path.Count > 0;

    /// <summary>The current path's corners, from where it was planned to the destination.</summary>
    public NavMeshPath Path => path;

    /// <summary>The corner of <see cref="Path"/> the agent is heading for.</summary>
    public int NextCorner => nextCorner;

    /// <summary>Along the path from the agent to the end of it; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    public void SetDestination(Vector3 target)
    {
        if (!hasDestination)
            needsPlan = true;
        hasDestination = true;
        destination = target;
    }

    /// <summary>Forgets the destination: the agent brakes and stands.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        path.Clear();
        RemainingDistance = 0;
    }

    protected override void OnCreated() => animator = GetComponent<Animator>();

    protected override void OnEnabled() => NavigationSystem.Of(Runtime).Add(this);

    protected override void OnDisabled()
    {
        NavigationSystem.Of(Runtime).Remove(this);
        StandStill();
    }

    internal void StandStill()
    {
        DesiredVelocity = Velocity = Vector3.Zero;
        preferred = Vector3.Zero;
    }

    internal Vector3 Preferred => preferred;

    /// <summary>At the end of its path (or stopped there by the crowd) this frame.</summary>
    internal bool Arrived { get; private set; }

    /// <summary>
    /// An agent overlapping one ahead of it gives up the part of its velocity that goes into it and
    /// slides round it instead. True when the other has already arrived where this one is going:
    /// <see cref="Settle"/> then stops it if little is left, so a crowd settles round its
    /// destination rather than piling onto it.
    /// </summary>
    internal bool SlideAround(NavMeshAgent other, Vector3 towardsOther)
    {
        if (Arrived)
            return false;
        // Arrived (or settled) for a destination near this one's: one that stopped for a destination
        // since moved on does not hold others back.
        float dx = destination.X - other.arrivedAt.X, dz = destination.Z - other.arrivedAt.Z;
        bool arrivedThere = (other.Arrived || other.settledBefore) && hasDestination && other.hasDestination
            && dx * dx + dz * dz <= ArrivalSlack * ArrivalSlack;
        float into = Vector3.Dot(preferred, towardsOther);
        // One that has arrived, or one ahead on the way, is gone round; two side by side both keep going.
        if (into > 0 && (arrivedThere || other.RemainingDistance < RemainingDistance))
            preferred -= towardsOther * into;
        return arrivedThere;
    }

    /// <summary>
    /// After the neighbours: an agent held up by arrived ones stops when little of its velocity is
    /// left, or when it has been held up for a while (pressed into a ring of them from several sides).
    /// </summary>
    internal void Settle(bool blocked)
    {
        blockedFrames = blocked ? blockedFrames + 1 : 0;
        if (!blocked || (preferred.LengthSquared() > SettleSpeed * SettleSpeed * speed * speed && blockedFrames < SettleFrames))
            return;
        Arrived = true;
        arrivedAt = destination;
        preferred = Vector3.Zero;
    }

    /// <summary>Finds itself on the mesh, plans when it must, and works out the velocity its path asks for.</summary>
    internal void Steer(NavMesh current, ref int searches, bool checkSight)
    {
        if (mesh != current)
        {
            // A new mesh: the old triangles mean nothing any more.
            mesh = current;
            triangle = goalTriangle = -1;
            needsPlan = true;
        }
        var body = Transform;
        var position = body.Parent is null ? body.LocalPosition : body.Position;
        triangle = current.Locate(position.X, position.Z, triangle, out x, out z);
        bodyHeight = position.Y;
        preferred = Vector3.Zero;
        // Once at the end, an agent stays put until its destination moves on; one that settled
        // against its neighbours looks again every frame, so the crowd closes up.
        bool stay = atEnd && hasDestination && Vector2.DistanceSquared(new(destination.X, destination.Z), new(arrivedAt.X, arrivedAt.Z)) < ArrivalSlack * ArrivalSlack;
        settledBefore = Arrived;
        Arrived = atEnd = false;
        if (!hasDestination)
            return;

        int goal = current.LocateDestination(destination, goalTriangle, out double gx, out double gz);
        // A destination out of reach (on another island of the mesh) brings the agent as near as it can get.
        int reach = current.ReachableGoal(triangle, goal, ref gx, ref gz);
        if (needsPlan || goal != goalTriangle)
            Replan(current, goal, reach, gx, gz, ref searches);
        else if (path.Count > 0)
            path.SetLast(new Vector3((float)gx, current.Height, (float)gz));
        if (path.Count == 0)
        {
            RemainingDistance = 0;
            return; // nowhere to go from here
        }

        // Now and then, make sure the next corner is still in sight: the crowd may have pushed the
        // agent round an obstacle.
        if (checkSight && nextCorner < path.Count && !current.Walk(triangle, x, z, path[nextCorner].X, path[nextCorner].Z))
        {
            needsPlan = true;
            Replan(current, goal, reach, gx, gz, ref searches);
            if (path.Count == 0)
            {
                RemainingDistance = 0;
                return;
            }
        }

        // Near a corner, go on to the next one once it is in sight (pushed past a corner by the crowd,
        // an agent would otherwise walk into the wall beside it).
        while (nextCorner < path.Count - 1 && Flat(path[nextCorner]) is float d && d < CornerReach
            && (d < OnCorner || current.Walk(triangle, x, z, path[nextCorner + 1].X, path[nextCorner + 1].Z)))
            nextCorner++;
        var toCorner = new Vector3(path[nextCorner].X - (float)x, 0, path[nextCorner].Z - (float)z);
        float remaining = toCorner.Length();
        for (int i = nextCorner + 1; i < path.Count; i++)
            remaining += Vector3.Distance(path[i - 1], path[i]);
        RemainingDistance = remaining;

        float left = remaining - stoppingDistance;
        if (stay || left <= 0.01f)
        {
            Arrived = atEnd = true;
            if (!stay)
                arrivedAt = destination;
            return;
        }
        if (toCorner.LengthSquared() < 1e-8f)
            return;
        // As fast as allowed, but never faster than braking at full deceleration still stops in time.
        float wanted = MathF.Min(speed, MathF.Sqrt(2 * acceleration * left));
        preferred = toCorner / MathF.Sqrt(toCorner.LengthSquared()) * wanted;
    }

    /// <summary>
    /// The destination has moved to another triangle. A destination in plain sight is walked to
    /// straight; one the path's last corner still sees just moves the path's end; otherwise the path
    /// is searched again, if this frame's share of searches is not used up (else the old path serves
    /// one more frame).
    /// </summary>
    void Replan(NavMesh current, int goal, int reach, double gx, double gz, ref int searches)
    {
        var end = new Vector3((float)gx, current.Height, (float)gz);
        if (!waitingForSearch)
        {
            if (current.Walk(triangle, x, z, gx, gz))
            {
                path.Clear();
                path.Add(x, z, current.Height);
                path.Add(gx, gz, current.Height);
                nextCorner = 1;
                Planned(goal);
                return;
            }
            if (!needsPlan && path.Count >= 3 && nextCorner < path.Count - 1 && Sees(current, path[^2], gx, gz))
            {
                path.SetLast(end);
                Planned(goal);
                return;
            }
        }
        if (searches > 0)
        {
            searches--;
            current.CalculatePath(triangle, x, z, reach, gx, gz, path);
            nextCorner = 1;
            Planned(goal);
            return;
        }
        // This frame's searches are used up: the old path serves until a later frame's turn.
        waitingForSearch = true;
        if (path.Count > 0)
            path.SetLast(end);
    }

    void Planned(int goal)
    {
        goalTriangle = goal;
        needsPlan = waitingForSearch = false;
    }

    static bool Sees(NavMesh mesh, Vector3 from, double tx, double tz)
    {
        int t = mesh.Locate(from.X, from.Z, -1, out double fx, out double fz);
        return mesh.Walk(t, fx, fz, tx, tz);
    }

    float Flat(Vector3 point)
    {
        double dx = point.X - x, dz = point.Z - z;
        return (float)Math.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Takes the velocity the crowd left it, accelerates towards it and moves along the mesh.</summary>
    internal void Move(NavMesh current, float dt, Vector3 desired)
    {
        if (desired.LengthSquared() > speed * speed)
            desired = Vector3.Normalize(desired) * speed;
        DesiredVelocity = desired;

        var change = desired - Velocity;
        float maxChange = acceleration * dt;
        var velocity = change.LengthSquared() > maxChange * maxChange ? Velocity + Vector3.Normalize(change) * maxChange : desired;

        double nx = x + velocity.X * dt, nz = z + velocity.Z * dt;
        bool moved = velocity != Vector3.Zero;
        if (moved)
            triangle = current.Locate(nx, nz, triangle, out nx, out nz);
        // What it really moved at: sliding along a wall loses the part into it.
        Velocity = new Vector3((float)((nx - x) / dt), 0, (float)((nz - z) / dt));
        x = nx;
        z = nz;

        var body = Transform;
        // An animator that applies root motion walks the body itself; the agent follows it.
        bool animated = animator.IsAlive() && animator!.IsActiveAndEnabled && animator.ApplyRootMotion;
        if (updatePosition && !animated && (moved || bodyHeight != current.Height))
        {
            var placed = new Vector3((float)x, current.Height, (float)z);
            if (body.Parent is null)
                body.LocalPosition = placed;
            else
                body.Position = placed;
        }
        if (updateRotation && Velocity.LengthSquared() > 0.01f)
            body.Rotation = Heading.TurnTowards(body.Rotation, Velocity, angularSpeed * dt);
    }
}
