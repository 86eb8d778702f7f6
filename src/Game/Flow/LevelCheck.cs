using Frostsmash.Engine;

/// <summary>
/// What a level template needs so that it can be finished. The crowd controller collects the groups
/// below it, each group the enemies below it; the freezing phase ends when the crowd's frozen-enemies
/// count reaches the number of enemies, and the turn passes from a priority to the next only when a
/// group of it is all frozen. So a level needs one crowd controller with a count asset, at least one
/// enemy, no group without enemies, every enemy in a group and counting its freeze in the crowd's
/// asset, and group priorities from 0 on without a gap. Only objects active within the level count,
/// as in play. A level with a <see cref="Horde"/> is laid out when it is made: there the horde's own
/// values are checked.
/// </summary>
public static class LevelCheck
{
    /// <summary>What keeps <paramref name="level"/> from being finished, one line each; empty for a playable level.</summary>
    public static IReadOnlyList<string> Problems(SceneObject level)
    {
        var problems = new List<string>();
        if (Active<Horde>(level) is [var horde, ..])
        {
            HordeProblems(horde, problems);
            return problems;
        }
        var crowds = Active<CrowdController>(level);
        var groups = Active<EnemiesGroup>(level);
        var enemies = Active<Enemy>(level);

        if (crowds.Count == 0)
            problems.Add("it has no CrowdController, so nothing starts the groups or counts the frozen enemies");
        else if (crowds.Count > 1)
            problems.Add($"it has {crowds.Count} CrowdControllers ({Names(crowds)}); one holds the whole crowd");
        var crowd = crowds.FirstOrDefault();
        var count = crowd?.frozenEnemiesCount;
        if (crowd is not null && count is null)
            problems.Add($"the CrowdController on \"{crowd.SceneObject.Path}\" has no frozenEnemiesCount asset, so the frozen enemies are never counted");

        if (enemies.Count == 0)
            problems.Add("it has no enemies, so the freezing phase never ends");
        foreach (var group in groups)
        {
            if (crowd is not null && group.SceneObject.GetComponentInParent<CrowdController>(includeInactive: true) != crowd)
                problems.Add($"the group \"{group.SceneObject.Path}\" is not inside the CrowdController \"{crowd.SceneObject.Path}\", so the crowd never starts it");
            if (!enemies.Any(e => GroupOf(e) == group))
                problems.Add($"the group \"{group.SceneObject.Path}\" holds no enemies, so the turn never passes its priority {group.groupPriority}");
        }
        foreach (var enemy in enemies)
        {
            if (GroupOf(enemy) is null)
                problems.Add($"the enemy \"{enemy.SceneObject.Path}\" is in no EnemiesGroup, so no group counts its freeze");
            if (enemy.enemiesFrozenCount is null)
                problems.Add($"the enemy \"{enemy.SceneObject.Path}\" has no enemiesFrozenCount asset, so its freeze is never counted");
            else if (count is not null && enemy.enemiesFrozenCount != count)
                problems.Add($"the enemy \"{enemy.SceneObject.Path}\" counts its freeze in \"{enemy.enemiesFrozenCount}\", the CrowdController in \"{count}\"");
        }

        var priorities = groups.Select(g => g.groupPriority).Distinct().Order().ToArray();
        for (int expected = 0; expected < priorities.Length; expected++)
        {
            if (priorities[expected] == expected)
                continue;
            problems.Add(expected == 0
                ? $"no group has priority 0, so no group ever starts (the priorities are {string.Join(", ", priorities)})"
                : $"no group has priority {expected}, so the groups of priority {priorities[expected]} never start (the priorities are {string.Join(", ", priorities)})");
            break;
        }
        return problems;
    }

    /// <summary>A horde lays out its crowd, its one group and its enemies when it is made: what it is given must make a crowd that can freeze.</summary>
    static void HordeProblems(Horde horde, List<string> problems)
    {
        var at = horde.SceneObject.Path;
        if (horde.count == 0)
            problems.Add($"the Horde on \"{at}\" lays out no enemies (count 0), so the freezing phase never ends");
        if (horde.frozenEnemiesCount is null)
            problems.Add($"the Horde on \"{at}\" has no frozenEnemiesCount asset, so the frozen enemies are never counted");
        if (horde.enemy is not { } prefab)
            problems.Add($"the Horde on \"{at}\" has no enemy prefab to lay out");
        else if (prefab.GetComponent<Enemy>() is not { } enemy)
            problems.Add($"the Horde's enemy \"{prefab.Name}\" has no Enemy component");
        else if (enemy.enemiesFrozenCount is null || (horde.frozenEnemiesCount is not null && enemy.enemiesFrozenCount != horde.frozenEnemiesCount))
            problems.Add($"the Horde's enemy \"{prefab.Name}\" counts its freeze in \"{enemy.enemiesFrozenCount?.ToString() ?? "nothing"}\", the Horde in \"{horde.frozenEnemiesCount}\"");
    }

    static EnemiesGroup? GroupOf(Enemy enemy) => enemy.SceneObject.GetComponentInParent<EnemiesGroup>(includeInactive: true);

    /// <summary>The components of type <typeparamref name="T"/> whose objects are active up to <paramref name="level"/>, in hierarchy order.</summary>
    static List<T> Active<T>(SceneObject level) where T : Component
    {
        var found = new List<T>();
        foreach (var component in level.GetComponentsInChildren<T>(includeInactive: true))
            if (ActiveWithin(component.SceneObject, level))
                found.Add(component);
        return found;
    }

    static bool ActiveWithin(SceneObject obj, SceneObject level)
    {
        for (var o = obj; o is not null; o = o.Transform.Parent?.SceneObject)
        {
            if (!o.ActiveSelf)
                return false;
            if (o == level)
                return true;
        }
        return true;
    }

    static string Names<T>(List<T> components) where T : Component =>
        string.Join(", ", components.Select(c => $"\"{c.SceneObject.Path}\""));
}
