using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;
using Tarnwick.Internal.Utilities;

/// <summary>
/// The level's whole crowd: it starts, stops and cheers with every group, and answers which enemies
/// are near a point. Every answer walks the groups and their enemies in the order they stand in the
/// level, so ties go to the enemy placed first.
/// </summary>
public class CrowdController : Singleton<CrowdController>
{
    public IntData? frozenEnemiesCount;
    public List<EnemiesGroup> enemiesGroups = new();

    protected override void OnCreated()
    {
        var groups = new List<EnemiesGroup>();
        SceneObject.GetComponentsInChildren(false, groups);
        enemiesGroups = groups;
        if (frozenEnemiesCount is not null)
            frozenEnemiesCount.Value = 0;
    }

    public void EnableGroupBasedOnPriority()
    {
        foreach (var group in enemiesGroups)
            if (group.groupPriority == EnemiesGroup.currentPriority)
                group.EnableMovement(true);
    }

    public void EnableMovement(bool enable)
    {
        foreach (var group in enemiesGroups)
            group.EnableMovement(enable);
    }

    public void Attack()
    {
        foreach (var group in enemiesGroups)
            group.Attack();
    }

    public void Celebrate()
    {
        foreach (var group in enemiesGroups)
            group.Celebrate();
        GameSounds.Instance?.Cheer();
    }

    /// <summary>True once as many enemies have frozen as the crowd holds (so an empty crowd is frozen from the start).</summary>
    public bool IsCrowdFrozen() => frozenEnemiesCount is not null && frozenEnemiesCount.Value == TotalEnemies();

    int TotalEnemies()
    {
        int total = 0;
        foreach (var group in enemiesGroups)
            total += group.enemiesGroup.Count;
        return total;
    }

    public List<Enemy> GetCloseFrozenEnemies(Vector3 position, float distance)
    {
        var found = new List<Enemy>();
        GetCloseEnemies(position, distance, EnemyState.Frozen, found);
        return found;
    }

    public List<Enemy> GetCloseEnemies(Vector3 position, float distance)
    {
        var found = new List<Enemy>();
        GetCloseEnemies(position, distance, EnemyState.Normal, found);
        return found;
    }

    /// <summary>
    /// The enemies in the given state strictly closer than <paramref name="distance"/>, written into
    /// <paramref name="results"/> (cleared first), for a caller that asks every frame.
    /// </summary>
    public void GetCloseEnemies(Vector3 position, float distance, EnemyState state, List<Enemy> results)
    {
        results.Clear();
        foreach (var group in enemiesGroups)
            foreach (var enemy in group.enemiesGroup)
                if (enemy.EnemyState == state && Vector3.Distance(enemy.Transform.Position, position) < distance)
                    results.Add(enemy);
    }

    public (Enemy? enemy, float distance) GetClosestNormalEnemy(Vector3 position)
    {
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        foreach (var group in enemiesGroups)
            foreach (var enemy in group.enemiesGroup)
            {
                if (enemy.EnemyState != EnemyState.Normal)
                    continue;
                float d = Vector3.Distance(enemy.Transform.Position, position);
                if (d < bestDistance)
                {
                    best = enemy;
                    bestDistance = d;
                }
            }
        return (best, bestDistance);
    }

    public bool AreAllEnemiesIceBroken()
    {
        foreach (var group in enemiesGroups)
            foreach (var enemy in group.enemiesGroup)
                if (enemy.EnemyState != EnemyState.Broken)
                    return false;
        return true;
    }
}
