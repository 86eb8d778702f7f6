using Frostsmash.Engine;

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
}
