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
        var parts = LevelParts.Of(level);
        if (parts.Hordes.Count > 0)
        {
            HordeProblems(parts.Hordes[0], problems);
            return problems;
        }
        var crowds = parts.Crowds;
        var groups = parts.Groups;
        var enemies = parts.Enemies;

        if (crowds.Count == 0)
            problems.Add("it has no CrowdController, so nothing starts the groups or counts the frozen enemies");
        else if (crowds.Count > 1)
            problems.Add($"it has {crowds.Count} CrowdControllers ({string.Join(", ", crowds.Select(c => $"\"{c.SceneObject.Path}\""))}); one holds the whole crowd");
        var crowd = crowds.FirstOrDefault();
        var count = crowd?.frozenEnemiesCount;
        if (crowd is not null && count is null)
            problems.Add($"the CrowdController on \"{crowd.SceneObject.Path}\" has no frozenEnemiesCount asset, so the frozen enemies are never counted");

        if (enemies.Count == 0)
            problems.Add("it has no enemies, so the freezing phase never ends");
        var manned = enemies.Select(e => e.Group).OfType<EnemiesGroup>().ToHashSet();
        foreach (var (group, itsCrowd) in groups)
        {
            if (crowd is not null && itsCrowd != crowd)
                problems.Add($"the group \"{group.SceneObject.Path}\" is not inside the CrowdController \"{crowd.SceneObject.Path}\", so the crowd never starts it");
            if (!manned.Contains(group))
                problems.Add($"the group \"{group.SceneObject.Path}\" holds no enemies, so the turn never passes its priority {group.groupPriority}");
        }
        foreach (var (enemy, group) in enemies)
        {
            if (group is null)
                problems.Add($"the enemy \"{enemy.SceneObject.Path}\" is in no EnemiesGroup, so no group counts its freeze");
            if (enemy.enemiesFrozenCount is null)
                problems.Add($"the enemy \"{enemy.SceneObject.Path}\" has no enemiesFrozenCount asset, so its freeze is never counted");
            else if (count is not null && enemy.enemiesFrozenCount != count)
                problems.Add($"the enemy \"{enemy.SceneObject.Path}\" counts its freeze in \"{enemy.enemiesFrozenCount}\", the CrowdController in \"{count}\"");
        }

        var priorities = groups.Select(g => g.Group.groupPriority).Distinct().Order().ToArray();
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

    /// <summary>
    /// The parts of a level that play, found in one walk in hierarchy order: objects active up to the
    /// level, each group with the crowd it stands in and each enemy with its group (the nearest above).
    /// </summary>
    sealed class LevelParts
    {
        public readonly List<Horde> Hordes = new();
        public readonly List<CrowdController> Crowds = new();
        public readonly List<(EnemiesGroup Group, CrowdController? Crowd)> Groups = new();
        public readonly List<(Enemy Enemy, EnemiesGroup? Group)> Enemies = new();

        public static LevelParts Of(SceneObject level)
        {
            var parts = new LevelParts();
            var pending = new Stack<(SceneObject Object, CrowdController? Crowd, EnemiesGroup? Group)>();
            pending.Push((level, null, null));
            while (pending.Count > 0)
            {
                var (obj, crowd, group) = pending.Pop();
                if (!obj.ActiveSelf)
                    continue;
                // As in play, the nearest crowd and group at or above an object are its own (the first of a kind on one object).
                var crowdHere = obj.GetComponent<CrowdController>();
                var groupHere = obj.GetComponent<EnemiesGroup>();
                crowd = crowdHere ?? crowd;
                group = groupHere ?? group;
                foreach (var component in obj.Components)
                    switch (component)
                    {
                        case Horde horde: parts.Hordes.Add(horde); break;
                        case CrowdController c: parts.Crowds.Add(c); break;
                        case EnemiesGroup g: parts.Groups.Add((g, crowd)); break;
                        case Enemy enemy: parts.Enemies.Add((enemy, group)); break;
                    }
                for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
                    pending.Push((obj.Transform.GetChild(i).SceneObject, crowd, group));
            }
            return parts;
        }
    }
}
