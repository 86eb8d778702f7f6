using System.Numerics;

namespace Frostsmash.Game.Autoplay;

/// <summary>The smashing phase: walk to the nearest statue and swing once it is well inside the hammer's reach.</summary>
sealed class SmashingPolicy(Wayfinder way)
{
    // After this long fully charged with nothing in reach, it swings anyway and walks on.
    const float LongestWait = 6f;

    readonly Approach approach = new();
    float chargedSince;
    int statuesStanding;

    public bool WalledOff => approach.WalledOff;

    public void Forget() => approach.Forget();

    public void Act(Sight sight, Finger finger)
    {
        var hammer = sight.Hammer;
        var position = sight.Body;
        float nearest = Nearest(sight, position, out var target, out int standing);
        if (!hammer.Ready || nearest == float.MaxValue)
        {
            finger.Steer(hammer.Ready ? Search.Direction(sight, way, EnemyState.Frozen) : Vector3.Zero, sight.Stick);
            return;
        }
        float reach = hammer.Reach, now = sight.Now;
        // A statue it gets no nearer to (the shards of broken ones piled in the way, say) is sought round
        // about; "nearer" to whichever statue is nearest, as two at about the same distance take turns.
        approach.Track(nearest, now, progress: standing != statuesStanding || nearest < reach);
        statuesStanding = standing;
        // Fully charged: swing at whatever is within reach; after a long wait, swing anyway and walk on.
        if (!hammer.Charged)
            chargedSince = now;
        bool closeEnough = nearest < reach * 0.8f && (hammer.Charged || AllWithin(sight, position, reach * 0.8f));
        bool chargedAndDone = hammer.Charged && (nearest < reach || now - chargedSince > LongestWait);
        if (finger.CanLetGo && (closeEnough || chargedAndDone))
        {
            finger.Lift();
            return;
        }
        finger.Steer(nearest > reach * 0.4f ? way.Toward(sight, position, target, approach.WalledOff) : Vector3.Zero, sight.Stick);
    }

    /// <summary>The distance to the nearest statue and where it stands, and how many stand.</summary>
    static float Nearest(Sight sight, Vector3 position, out Vector3 where, out int standing)
    {
        float nearest = float.MaxValue;
        where = position;
        standing = 0;
        foreach (var e in sight.Enemies)
        {
            if (e.State != EnemyState.Frozen)
                continue;
            standing++;
            float d = Ground.Distance(e.Position, position);
            if (d < nearest)
                (nearest, where) = (d, e.Position);
        }
        return nearest;
    }

    static bool AllWithin(Sight sight, Vector3 position, float radius)
    {
        foreach (var e in sight.Enemies)
            if (e.State == EnemyState.Frozen && Ground.Distance(e.Position, position) >= radius)
                return false;
        return true;
    }
}
