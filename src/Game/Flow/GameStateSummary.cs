using Frostsmash.Engine;
using Frostsmash.Engine.Replay;

/// <summary>
/// The game's state in one line: the level playing and how many of its enemies are free, frozen and
/// broken. A replay is compared with its recording by it (with the preferences, which hold the level reached).
/// </summary>
public static class GameStateSummary
{
    public static string Describe(Runtime runtime)
    {
        var level = runtime.Scene.FindFirst<LevelManager>()?.activeLevel?.Name ?? "no level";
        int free = 0, frozen = 0, broken = 0;
        foreach (var enemy in runtime.Scene.FindAll<Enemy>())
        {
            switch (enemy.EnemyState)
            {
                case EnemyState.Normal: free++; break;
                case EnemyState.Frozen: frozen++; break;
                default: broken++; break;
            }
        }
        return $"{level}: {free} free, {frozen} frozen, {broken} broken";
    }

    /// <summary>What a recording keeps of the game besides its bodies (which carry the places): each enemy's state, the held ice ball's size.</summary>
    public static void AddCheckedState(Runtime runtime, StateChecksum state)
    {
        // The crowd's own lists: searching the scene for the enemies would walk every piece of ice.
        if (runtime.Scene.FindFirst<CrowdController>() is { } crowd)
            foreach (var group in crowd.enemiesGroups)
                foreach (var enemy in group.enemiesGroup)
                    state.Add(enemy.SceneObject, "state", Name(enemy.EnemyState));
        if (runtime.Scene.FindFirst<PlayerIceBall>()?.iceBall is { } ball)
            state.Add(ball.SceneObject, "size", ball.Transform.LocalScale.X);
    }

    // Without the enum's text lookup, which makes a string each time.
    static string Name(EnemyState state) => state switch
    {
        EnemyState.Normal => "Normal",
        EnemyState.Frozen => "Frozen",
        _ => "Broken",
    };
}
