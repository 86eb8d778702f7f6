using System.Numerics;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// The freezing phase: run from the free enemies, go nearer to one out of reach, and let go of a
/// grown ball (or of any ball when an enemy comes close) where its burst will freeze somebody.
/// </summary>
sealed class FreezingPolicy(Wayfinder way)
{
    // How far ahead a direction is judged, and how close a free enemy may come before the ball goes anyway.
    const float LookAhead = 0.8f, RunSpeed = 4f, PanicDistance = 3.5f, ThrowRange = 8f;
    // The game's launch: the ball leaves 0.4 s after the release from half its height; its burst is a disc
    // that widens to 4.5 m times the burst's scale. Held for a little longer than the delay, a heading keeps
    // the character from walking the ball back into what it has just stepped clear of.
    const float LaunchDelay = 0.5f, BurstReachPerScale = 4.5f;
    // How long a grown ball that would burst in vain is carried before it goes anyway.
    const float LongestCarry = 8f;

    readonly Approach approach = new();
    Vector3 heading = Vector3.UnitZ;
    float throwHeadingUntil, wastedSince, wastedBest;

    public bool WalledOff => approach.WalledOff;

    public void Forget() => approach.Forget();

    /// <summary>Moves the finger for this frame; true when it let go of a ball to throw it.</summary>
    public bool Act(Sight sight, Finger finger)
    {
        var position = sight.Body;
        float nearest = Nearest(sight, position, out var target);
        var ball = sight.Ball;
        bool grown = ball is { Grown: true };
        // A grown ball that would burst where it is, on a wall or a statue it already touches, freezes nobody:
        // step out towards the target first, as a person who saw it would. Boxed in by statues it cannot step
        // clear of, it goes looking for a way out, and at last lets go anyway, from as near the target as it has come.
        bool wasted = grown && WouldBurstInVain(sight, ball!.Value);
        float now = sight.Now;
        if (!wasted)
            (wastedSince, wastedBest) = (now, float.MaxValue);
        wastedBest = Math.Min(wastedBest, nearest);
        // A target it cannot get nearer to (statues wall it off) gets the ball from where it stands.
        approach.Track(nearest, now, progress: nearest <= ThrowRange && !wasted);
        bool carriedLongEnough = !wasted || now - wastedSince > LongestCarry && nearest < wastedBest + 0.3f;
        bool worthIt = grown && (nearest < ThrowRange || approach.WalledOff) || nearest < PanicDistance;
        if (ball is not null && finger.CanLetGo && carriedLongEnough && worthIt)
        {
            throwHeadingUntil = now + LaunchDelay;
            finger.Lift();
            return true;
        }
        if (now < throwHeadingUntil)
            finger.Steer(finger.Steered, sight.Stick);
        // Out of reach (a straggler, or a group that stands): go nearer; within reach, keep away.
        else if (nearest < float.MaxValue && (nearest > ThrowRange - 1.5f || wasted))
            finger.Steer(way.Toward(sight, position, target, approach.WalledOff), sight.Stick);
        else if (nearest < float.MaxValue)
            finger.Steer(Evade(sight, position), sight.Stick);
        else
            finger.Steer(Search.Direction(sight, way, EnemyState.Normal), sight.Stick);
        return false;
    }

    static float Nearest(Sight sight, Vector3 position, out Vector3 where)
    {
        float nearest = float.MaxValue;
        where = position;
        foreach (var e in sight.Enemies)
        {
            if (e.State != EnemyState.Normal)
                continue;
            float d = Ground.Distance(e.Position, position);
            if (d < nearest)
                (nearest, where) = (d, e.Position);
        }
        return nearest;
    }

    /// <summary>
    /// Whether the held ball, let go now, would touch a wall, a block or a statue where it is launched
    /// (it drops to half its height first) with no free enemy in reach of the burst.
    /// </summary>
    static bool WouldBurstInVain(Sight sight, SeenBall ball)
    {
        var at = ball.Position;
        at.Y *= 0.5f;
        float radius = 0.5f * ball.WorldScale;
        float reach = 0.8f * BurstReachPerScale * NumericUtilities.MapNumericRange(ball.Scale, 1f, 10f, 0.5f, 4f);
        bool touches = false;
        foreach (var e in sight.Enemies)
        {
            float d = Ground.Distance(e.Position, at);
            if (e.State == EnemyState.Normal && d < reach)
                return false;
            touches |= e.State == EnemyState.Frozen && d < radius + SeenEnemy.StatueRadius;
        }
        // Asked every time, so the walls are gathered at the same moment whatever the statues say.
        return sight.TouchesScenery(at, radius) | touches;
    }

    /// <summary>The direction (or standing still) whose point a moment ahead lies on the floor and furthest from the free enemies.</summary>
    Vector3 Evade(Sight sight, Vector3 position)
    {
        var mesh = sight.Mesh;
        float best = float.MinValue;
        var choice = Vector3.Zero;
        for (int i = -1; i < Ground.Directions; i++)
        {
            var d = i < 0 ? Vector3.Zero : Ground.Direction(i);
            var ahead = position + d * RunSpeed * LookAhead;
            float score = Safety(sight, ahead);
            if (mesh is not null)
            {
                // Off the floor is a wall; two looks ahead, so a corner is seen before it traps.
                score -= 3f * Ground.Distance(mesh.NearestPoint(ahead), ahead);
                var far = position + d * RunSpeed * LookAhead * 2.5f;
                score -= 1f * Ground.Distance(mesh.NearestPoint(far), far);
            }
            score += 0.3f * Vector3.Dot(d, heading); // keep going rather than dither
            if (score > best)
            {
                best = score;
                choice = d;
            }
        }
        if (choice != Vector3.Zero)
            heading = choice;
        return choice;
    }

    /// <summary>
    /// Higher is safer: the distance to the nearest free enemy, with the rest of them as a soft push;
    /// crowded statues count against a place too, since running in among them is how one gets walled in.
    /// </summary>
    static float Safety(Sight sight, Vector3 point)
    {
        float nearest = float.MaxValue, crowd = 0, boxed = 0;
        foreach (var e in sight.Enemies)
        {
            float d = Ground.Distance(e.Position, point);
            if (e.State == EnemyState.Frozen)
                boxed += Math.Max(0f, 1.5f - d);
            if (e.State != EnemyState.Normal)
                continue;
            nearest = Math.Min(nearest, d);
            crowd += 1f / (0.5f + d);
        }
        return nearest == float.MaxValue ? 0 : Math.Min(nearest, 12f) - 2f * crowd - boxed;
    }
}
