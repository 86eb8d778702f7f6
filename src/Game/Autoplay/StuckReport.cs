/*
 * Builds a one-line snapshot of a run by querying the scene's live components, keeping no state
 * between calls. Describe looks up the player and the body once, hands them to a helper per topic
 * and passes the caller's finger text through unchanged. A missing player or body shortens the
 * line instead of stopping it.
 */
using Frostsmash.Engine;

namespace Frostsmash.Game.Autoplay;

/// <summary>What the autoplayer saw and did, in a line, for a run that got stuck: read from the game itself, not from its picture.</summary>
static class StuckReport
{
    public static string Describe(Scene scene, Sight sight, string finger)
    {
        var player = scene.FindFirst<PlayerSingleton>();
        // With no body the coordinates print as blanks, "body at (,)".
        var body = Sight.PlayerBody(scene)?.Position;
        return $"body at ({body?.X:F1},{body?.Z:F1}); {Hammer(player?.playerDestroying)}; {finger}; "
            + $"nearest statues: {Statues(scene, body)}; {Ball(player?.playerIceBall)}; "
            + $"priority {EnemiesGroup.currentPriority}; free: {Free(scene, sight)}";
    }

    static string Hammer(PlayerDestroying? hammer) => hammer is null ? "no hammer"
        : $"hammer enabled {hammer.Enabled}, charging {hammer.chargeHammer}, swinging {hammer.isSmashingAnimInProgress}, "
          + $"marker {hammer.hammerChargingIndicator?.LocalScale.X:F2}";

    /// <summary>
    /// Null balls still give a full line: the ball reads "none" and the other values print empty.
    /// </summary>
    static string Ball(PlayerIceBall? balls)
    {
        string ball = balls?.iceBall is { } b ? $"scale {b.Transform.LocalScale.X:F2} active {b.SceneObject.ActiveInHierarchy}" : "none";
        return $"ball {ball}, can launch {balls?.canLaunchBall}, growing {balls?.IncreaseBallSize}, enabled {balls?.Enabled}";
    }

    /// <summary>
    /// Without a body each sort key is 0, and since OrderBy is stable, the eight kept are the first
    /// frozen ones FindAll yields.
    /// </summary>
    static string Statues(Scene scene, System.Numerics.Vector3? body) => string.Join(" ", scene.FindAll<Enemy>()
        .Where(e => e.EnemyState == EnemyState.Frozen)
        .OrderBy(e => body is { } at ? Ground.Distance(e.Transform.Position, at) : 0).Take(8)
        .Select(e => $"{e.SceneObject.Name}@({e.Transform.Position.X:F1},{e.Transform.Position.Z:F1})"));

    /// <summary>
    /// Walks the scene's enemies, not the sight's, so one that Sees rejects still appears here.
    /// </summary>
    static string Free(Scene scene, Sight sight) => string.Join(" ", scene.FindAll<Enemy>()
        .Where(e => e.EnemyState == EnemyState.Normal)
        .Select(e => $"{e.SceneObject.Name}@({e.Transform.Position.X:F1},{e.Transform.Position.Z:F1}) "
            + $"group {e.enemiesGroup?.groupPriority} active {e.SceneObject.ActiveInHierarchy} listed {sight.Sees(e)}"));
}
