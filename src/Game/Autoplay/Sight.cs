using System.Numerics;
using System.Runtime.InteropServices;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.UI;

namespace Frostsmash.Game.Autoplay;

/// <summary>What the autoplayer is doing this frame, judged from what it sees.</summary>
enum Phase
{
    /// <summary>No game, or no player in it: the finger stays up.</summary>
    Away,
    /// <summary>A level is won or lost: tap the end screen's button.</summary>
    Over,
    /// <summary>A player with neither ball nor hammer: the finger stays as it is.</summary>
    Idle,
    Freezing,
    Smashing,
}

readonly record struct SeenEnemy(Enemy Enemy, Vector3 Position, EnemyState State)
{
    /// <summary>Half a statue's width on the floor.</summary>
    public const float StatueRadius = 0.5f;
}

/// <summary>The ball in the hand, when it is ready to be let go: where it is, its world size and its own scale.</summary>
readonly record struct SeenBall(Vector3 Position, float WorldScale, float Scale, bool Grown);

/// <summary>The hammer: whether it can be swung now, how far its ground marker reaches, whether it is fully charged.</summary>
readonly record struct SeenHammer(bool Ready, float Reach, bool Charged);

/// <summary>
/// A picture of the scene, taken afresh each frame before the finger moves: the phase, where the
/// character and the enemies stand, the ball or the hammer, the button to tap. This expert's eyes
/// read the whole scene at once; other eyes may fill the same picture with less. What it saw of a
/// level is dropped as soon as the level is: holding it would keep the whole level alive.
/// </summary>
sealed class Sight(Runtime runtime)
{
    readonly List<SeenEnemy> enemies = new(), pins = new();
    readonly List<BoxCollider> scenery = new();
    bool sceneryKnown;
    SceneObject? lastLevel;
    Scene? buttonsOf, markersOf;
    SceneObject? nextButton, retryButton;
    EdgeMarkers? markers;

    public Phase Phase { get; private set; }

    /// <summary>Whether a level other than the one of the frame before is running (what was learnt of that one's floor means nothing here).</summary>
    public bool NewLevel { get; private set; }

    public Joystick Stick { get; private set; }
    public float Now { get; private set; }
    public float DeltaTime { get; private set; }
    public Vector3 Body { get; internal set; }
    /// <summary>The enemies seen this frame; a span, so the many loops over it a frame make no garbage.</summary>
    public ReadOnlySpan<SeenEnemy> Enemies => CollectionsMarshal.AsSpan(enemies);
    public SeenBall? Ball { get; internal set; }
    public SeenHammer Hammer { get; internal set; }

    /// <summary>The enemies seen, for eyes that see fewer of them or see them late.</summary>
    internal List<SeenEnemy> EnemyList => enemies;

    /// <summary>
    /// Enemies out of sight as the HUD's pins at the screen's edge tell of them: which way each is and
    /// whether it is a statue; where it stands is a guess. These eyes see everything, so they fill none.
    /// </summary>
    public ReadOnlySpan<SeenEnemy> Pins => CollectionsMarshal.AsSpan(pins);
    internal List<SeenEnemy> PinList => pins;

    /// <summary>The centre of the end screen's button, once it is shown and has grown in.</summary>
    public Vector2? TapTarget { get; private set; }

    /// <summary>The HUD's pins at the screen's edge pointing at the enemies out of sight, for eyes that read the screen.</summary>
    public EdgeMarkers? Markers
    {
        get
        {
            if (markersOf != runtime.Scene || markers is not null && !markers.IsAlive())
                (markersOf, markers) = (runtime.Scene, runtime.Scene.FindFirst<EdgeMarkers>());
            return markers;
        }
    }

    /// <summary>The floor the paths are planned over, when there is one.</summary>
    public NavMesh? Mesh => NavigationSystem.Of(runtime).Mesh;

    public void Look(Vector2 screen)
    {
        var scene = runtime.Scene;
        Stick = new Joystick(new Vector2(screen.X * 0.5f, screen.Y * 0.3f), JoystickRadius(scene));
        Now = runtime.Clock.Time;
        DeltaTime = runtime.Clock.DeltaTime;
        enemies.Clear();
        pins.Clear();
        (Ball, Hammer, TapTarget) = (null, default, null);
        var level = scene.FindFirst<LevelManager>()?.activeLevel;
        NewLevel = level != lastLevel;
        if (NewLevel)
        {
            lastLevel = level;
            scenery.Clear();
            sceneryKnown = false;
        }
        Phase = LookAtGame(scene);
    }

    Phase LookAtGame(Scene scene)
    {
        if (scene.FindFirst<GameManager>() is not { } game)
            return Phase.Away;
        if (game.IsGameOver)
        {
            FindButtons(scene);
            var button = Shown(nextButton) ?? Shown(retryButton);
            TapTarget = button?.GetComponent<RectTransform>() is { } rect ? Centre(rect.ScreenRect) : null;
            return Phase.Over;
        }
        if (PlayerBody(scene) is not { } body || scene.FindFirst<PlayerSingleton>() is not { } player)
            return Phase.Away;
        Body = body.Position;
        LookAtCrowd(scene);
        if (player.playerDestroying is { Enabled: true } hammer)
        {
            Hammer = LookAtHammer(hammer);
            return Phase.Smashing;
        }
        if (player.playerIceBall is not { } balls)
            return Phase.Idle;
        Ball = LookAtBall(balls);
        return Phase.Freezing;
    }

    static SeenBall? LookAtBall(PlayerIceBall balls)
    {
        if (!balls.canLaunchBall || balls.iceBall is not { } ball || !ball.SceneObject.ActiveInHierarchy || !balls.IncreaseBallSize)
            return null;
        var t = ball.Transform;
        return new SeenBall(t.Position, t.LossyScale.X, t.LocalScale.X, t.LocalScale.X >= balls.maxBallSize * 0.95f);
    }

    SeenHammer LookAtHammer(PlayerDestroying hammer)
    {
        if (hammer.isSmashingAnimInProgress || !hammer.chargeHammer)
            return default;
        float reach = hammer.chargingDistanceObject is { } edge ? Ground.Distance(edge.Position, Body) : 1f;
        bool charged = hammer.hammerChargingIndicator is { } marker && marker.LocalScale.X >= hammer.chargingIndicatorMaxScale;
        return new SeenHammer(true, reach, charged);
    }

    void LookAtCrowd(Scene scene)
    {
        if (scene.FindFirst<CrowdController>() is not { } crowd)
            return;
        foreach (var group in crowd.enemiesGroups)
            if (group is not null)
                foreach (var e in group.enemiesGroup)
                    if (e is not null && e.SceneObject.ActiveInHierarchy)
                        enemies.Add(new SeenEnemy(e, e.Transform.Position, e.EnemyState));
    }

    /// <summary>
    /// Whether a wall or a block (a collider with no body of its own, other than the floor) is
    /// within <paramref name="radius"/> of <paramref name="point"/>. The walls are gathered the
    /// first time they are asked about in a level.
    /// </summary>
    public bool TouchesScenery(Vector3 point, float radius)
    {
        if (!sceneryKnown)
        {
            scenery.Clear();
            runtime.Scene.FindAll(scenery);
            scenery.RemoveAll(static b => b.IsTrigger || b.AttachedRigidbody is not null || b.SceneObject.CompareTag("Ground"));
            sceneryKnown = true;
        }
        foreach (var box in scenery)
            if (box.IsAlive() && box.SceneObject.ActiveInHierarchy && Distance(box, point) < radius)
                return true;
        return false;
    }

    public bool Sees(Enemy enemy)
    {
        foreach (var seen in enemies)
            if (seen.Enemy == enemy)
                return true;
        return false;
    }

    internal static float Distance(BoxCollider box, Vector3 point)
    {
        var t = box.Transform;
        var local = t.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        var closest = Vector3.Clamp(local, -half, half) + box.Center;
        return (t.TransformPoint(closest) - point).Length();
    }

    /// <summary>The end screens' buttons, found again only when the scene or the buttons are replaced (finding by path makes garbage).</summary>
    void FindButtons(Scene scene)
    {
        if (buttonsOf == scene && nextButton.IsAlive() && retryButton.IsAlive())
            return;
        buttonsOf = scene;
        nextButton = scene.Find("UI/Win Screen/Next Level Button");
        retryButton = scene.Find("UI/Lose Screen/Retry Button");
    }

    /// <summary>The button when it is shown and has grown in (its screen tweens it up from nothing).</summary>
    static SceneObject? Shown(SceneObject? button) =>
        button is { ActiveInHierarchy: true } && button.Transform.LocalScale.X >= 0.9f ? button : null;

    static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    static float JoystickRadius(Scene scene) =>
        scene.FindFirst<TouchJoystick>() is { } stick ? stick.radius * stick.Transform.LossyScale.X : 75f;

    public static Transform? PlayerBody(Scene scene) =>
        scene.FindFirst<PlayerSingleton>() is { } p && p.Transform.ChildCount > 0 ? p.Transform.GetChild(0) : null;
}
