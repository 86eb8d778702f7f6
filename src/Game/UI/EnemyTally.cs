/// <summary>How the running level's crowd stands: free, frozen into statues, broken.</summary>
public readonly record struct EnemyTally(int Free, int Statues, int Broken)
{
    public int Total => Free + Statues + Broken;
    public int Frozen => Statues + Broken;

    /// <summary>Counts the crowd now; nothing where no level runs.</summary>
    public static EnemyTally Now()
    {
        int free = 0, statues = 0, broken = 0;
        if (CrowdController.Instance is { } crowd)
            foreach (var group in crowd.enemiesGroups)
                foreach (var enemy in group.enemiesGroup)
                    switch (enemy.EnemyState)
                    {
                        case EnemyState.Normal: free++; break;
                        case EnemyState.Frozen: statues++; break;
                        default: broken++; break;
                    }
        return new EnemyTally(free, statues, broken);
    }
}
