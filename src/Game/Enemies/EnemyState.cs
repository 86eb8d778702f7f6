/// <summary>What an enemy is, in the only order it ever changes: free, then frozen, then broken.</summary>
public enum EnemyState
{
    Normal = 0,
    Frozen = 1,
    Broken = 2,
}
