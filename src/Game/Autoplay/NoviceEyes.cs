using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// A newcomer's eyes and hand over the expert's picture. It sees only the enemies the camera shows
/// (and remembers where it last saw the statues, and for a moment the chasers, that left the view), reads the HUD's pins at the screen's
/// edge as a player does, as which way to look for those out of sight, sees everything a reaction time late
/// (about a quarter of a second, drawn afresh for each decision), judges the ball grown and the hammer
/// charged from their drawn size having stopped growing, and steers a little off the line it means,
/// moving its drag only when it makes a decision and holding it in between.
/// Its draws come from a random source of its own, so the game's own sequence stays as it is.
/// </summary>
sealed class NoviceEyes(int seed)
{
    const float MeanReaction = 0.25f, ReactionSpread = 0.06f, ShortestReaction = 0.15f, LongestReaction = 0.45f;
    // How far off a drag lands, one standard deviation; and how long a drawn size must hold to look "done growing".
    const float WobbleSpread = 0.26f, SteadyFor = 0.3f;
    const int Frames = 64; // more than the longest reaction at any frame rate the host steps at
    // The pins point at an enemy's middle; one is taken to stand this far past the edge of the view the pin is on.
    const float BodyMiddle = 0.9f, PastTheEdge = 1.5f;
    // How long a chaser that left the view is still thought to be where it was last seen: it moves on, and its pin tells where.
    const float ChaserMemory = 2f;

    readonly Random random = new(seed);
    readonly Snapshot[] past = Enumerable.Range(0, Frames).Select(_ => new Snapshot()).ToArray();
    readonly Dictionary<Enemy, (SeenEnemy Seen, float At)> remembered = new();
    readonly HashSet<Enemy> seenNow = new();
    int newest = -1, count;
    float reaction = MeanReaction, decisionEnds;
    float ballScale, ballSteadySince, markerReach, markerSteadySince;

    sealed class Snapshot
    {
        public float Time;
        public Vector3 Body;
        public SeenBall? Ball;
        public SeenHammer Hammer;
        public readonly List<SeenEnemy> Enemies = new(), Pins = new();
    }

    /// <summary>Turns this frame's full picture into what the novice has taken in by now, and sets its hand for the decision.</summary>
    public void Blur(Sight sight, Finger finger, Vector2 screen)
    {
        if (sight.NewLevel)
        {
            remembered.Clear();
            (newest, count) = (-1, 0);
        }
        if (sight.Phase is not (Phase.Freezing or Phase.Smashing))
            return;
        float now = sight.Now;
        finger.KeepsCourse = now < decisionEnds;
        if (now >= decisionEnds)
        {
            reaction = Math.Clamp(MeanReaction + ReactionSpread * Gaussian(), ShortestReaction, LongestReaction);
            decisionEnds = now + reaction;
            finger.Wobble = WobbleSpread * Gaussian();
            finger.Hesitation = reaction + 0.1f;
        }
        Record(sight, screen, now);
        var seen = Recall(now - reaction);
        sight.Body = seen.Body;
        sight.Ball = seen.Ball;
        sight.Hammer = seen.Hammer;
        sight.EnemyList.Clear();
        sight.EnemyList.AddRange(seen.Enemies);
        sight.PinList.Clear();
        sight.PinList.AddRange(seen.Pins);
    }

    void Record(Sight sight, Vector2 screen, float now)
    {
        newest = (newest + 1) % Frames;
        count = Math.Min(count + 1, Frames);
        var shot = past[newest];
        shot.Time = now;
        shot.Body = sight.Body;
        shot.Ball = JudgeBall(sight.Ball, now);
        shot.Hammer = JudgeHammer(sight.Hammer, now);
        var camera = Camera.Main;
        seenNow.Clear();
        foreach (var e in sight.Enemies)
            if (camera is null || OnScreen(camera, e.Position, screen))
            {
                remembered[e.Enemy] = (e, now);
                seenNow.Add(e.Enemy);
            }
        // One remembered where the view now shows nothing is gone (smashed, say), and a chaser out of
        // sight for a while is somewhere else by now: forget them.
        shot.Enemies.Clear();
        foreach (var (e, at) in remembered.Values)
        {
            bool gone = !e.Enemy.IsAlive() || !seenNow.Contains(e.Enemy)
                && (camera is null || OnScreen(camera, e.Position, screen) || e.State == EnemyState.Normal && now - at > ChaserMemory);
            // The hammer in hand says every one of them is frozen, wherever it was last seen.
            if (!gone)
                shot.Enemies.Add(sight.Phase == Phase.Smashing && e.State == EnemyState.Normal ? e with { State = EnemyState.Frozen } : e);
        }
        if (shot.Enemies.Count < remembered.Count)
            foreach (var e in remembered.Keys.ToArray())
                if (!shot.Enemies.Exists(s => s.Enemy == e))
                    remembered.Remove(e);
        ReadPins(sight, camera, screen, shot.Pins);
    }

    /// <summary>
    /// Each pin the HUD draws says which way an enemy out of sight is and whether it still chases, not
    /// how far: it is taken to stand a little past the edge of the view, where the pin points.
    /// </summary>
    void ReadPins(Sight sight, Camera? camera, Vector2 screen, List<SeenEnemy> pins)
    {
        pins.Clear();
        if (camera is null || sight.Markers is not { } markers)
            return;
        var shown = markers.Shown;
        for (int i = 0; i < shown.Count && i < markers.poolSize; i++)
        {
            var pin = shown[i];
            if (!seenNow.Contains(pin.Enemy))
                pins.Add(new SeenEnemy(pin.Enemy, PastThePin(camera, pin.ScreenPosition, screen), pin.Statue ? EnemyState.Frozen : EnemyState.Normal));
        }
    }

    /// <summary>The floor a little past the pin, away from the middle of the play area (the screen below the HUD strip).</summary>
    static Vector3 PastThePin(Camera camera, Vector2 pin, Vector2 screen)
    {
        var middle = OnBodyHeight(camera, new Vector2(screen.X * 0.5f, screen.Y * UIHud.HudStripBottom * 0.5f));
        var edge = OnBodyHeight(camera, pin);
        var outward = Ground.Flat(edge - middle);
        var at = outward.LengthSquared() > 1e-6f ? edge + Vector3.Normalize(outward) * PastTheEdge : edge;
        return at with { Y = 0 };
    }

    /// <summary>Where the ray through a screen point meets the height of an enemy's middle; towards the horizon, far out along it.</summary>
    static Vector3 OnBodyHeight(Camera camera, Vector2 point)
    {
        var (origin, direction) = camera.ScreenPointToRay(point);
        float down = -direction.Y;
        float distance = down > 0.05f ? (origin.Y - BodyMiddle) / down : 30f;
        return origin + direction * Math.Max(0f, distance);
    }

    /// <summary>The latest picture taken no later than <paramref name="time"/> (the oldest kept when none is that old yet).</summary>
    Snapshot Recall(float time)
    {
        for (int i = 0; i < count; i++)
        {
            var shot = past[(newest - i + Frames) % Frames];
            if (shot.Time <= time || i == count - 1)
                return shot;
        }
        return past[newest];
    }

    /// <summary>The ball looks grown once its drawn size has held for a moment.</summary>
    SeenBall? JudgeBall(SeenBall? ball, float now)
    {
        if (ball is not { } b)
        {
            ballScale = 0;
            return null;
        }
        if (b.Scale > ballScale * 1.005f)
            (ballScale, ballSteadySince) = (b.Scale, now);
        return b with { Grown = now - ballSteadySince >= SteadyFor };
    }

    /// <summary>The hammer looks charged once its ground marker has stopped widening.</summary>
    SeenHammer JudgeHammer(SeenHammer hammer, float now)
    {
        if (!hammer.Ready)
        {
            markerReach = 0;
            return hammer;
        }
        if (hammer.Reach > markerReach * 1.005f)
            (markerReach, markerSteadySince) = (hammer.Reach, now);
        return hammer with { Charged = now - markerSteadySince >= SteadyFor };
    }

    /// <summary>Whether an enemy's middle is drawn on the screen (the HUD pins one whose middle is not).</summary>
    static bool OnScreen(Camera camera, Vector3 world, Vector2 screen)
    {
        var p = camera.WorldToScreenPoint(world + new Vector3(0f, BodyMiddle, 0f));
        return p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;
    }

    float Gaussian()
    {
        double u = 1 - random.NextDouble(), v = random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }
}
