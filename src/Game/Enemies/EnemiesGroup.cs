using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

/// <summary>
/// One group of a level's enemies. The groups come at the player in turn: those whose priority is
/// the current one chase the player's body every frame, and the freeze that completes a group moves
/// the turn on to the next priority.
/// </summary>
public class EnemiesGroup : Behaviour
{
    /// <summary>The priority whose groups chase the player; one value for the running game (its runtime's store), reset for each level.</summary>
    public static int currentPriority
    {
        get => Runtime.Current.Store.Get<Turn>().Priority;
        set => Runtime.Current.Store.Get<Turn>().Priority = value;
    }

    sealed class Turn
    {
        public int Priority;
    }

    [AuthoredRange(0, 1000)]
    public int groupPriority;
    public List<Enemy> enemiesGroup = new();
    bool follow;
    int frozenCount;

    protected override void OnCreated() => InitializeGroup();

    public void InitializeGroup()
    {
        var enemies = new List<Enemy>();
        SceneObject.GetComponentsInChildren(false, enemies);
        enemiesGroup = enemies;
        var config = GameManager.Instance?.config;
        foreach (var enemy in enemiesGroup)
        {
            enemy.enemiesGroup = this;
            var agent = enemy.GetComponent<NavMeshAgent>();
            if (config is null || agent is null)
                continue;
            agent.Speed = config.enemySpeed;
            agent.AngularSpeed = config.enemyTurningSpeed;
            agent.Acceleration = config.enemyAcceleration;
        }
    }

    protected override void OnFrame()
    {
        if (groupPriority != currentPriority || !follow)
            return;
        var player = PlayerSingleton.Instance;
        if (player is null || player.Transform.ChildCount == 0)
            return;
        var target = player.Transform.GetChild(0).Position;
        foreach (var enemy in enemiesGroup)
            if (!enemy.disableMovement)
                enemy.SetDestination(target);
    }

    public void EnableMovement(bool enable)
    {
        foreach (var enemy in enemiesGroup)
        {
            if (enable)
                enemy.disableMovement = false;
            else if (!enemy.disableMovement)
            {
                enemy.disableMovement = true;
                enemy.Stop();
            }
        }
        follow = enable;
    }

    public void Attack()
    {
        foreach (var enemy in enemiesGroup)
        {
            if (enemy.EnemyState != EnemyState.Normal)
                continue;
            enemy.DisableMovement();
            enemy.Attack();
        }
    }

    public void Celebrate()
    {
        foreach (var enemy in enemiesGroup)
        {
            if (enemy.EnemyState != EnemyState.Normal)
                continue;
            enemy.DisableMovement();
            enemy.Celebrate();
        }
    }

    /// <summary>Counts one more frozen enemy; the one that completes the group hands the turn to the next priority.</summary>
    public void IncrementFrozenEnemies()
    {
        frozenCount++;
        if (frozenCount != enemiesGroup.Count)
            return;
        currentPriority++;
        CrowdController.Instance?.EnableGroupBasedOnPriority();
    }
}
