/*
 * Filters the body's contacts down to one that loses the level, then sets off the attack, the
 * loss, both phases' Die methods and a delayed celebration.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;

/// <summary>The body's touch by a free enemy loses the level: the enemies near by attack, the character falls, the crowd cheers.</summary>
public class PlayerCollision : Behaviour
{
    const float AttackDistance = 3.5f;

    [AuthoredRange(0, 31)]
    public int enemyLayerIndex;
    public bool enableCollision = true;

    protected override void OnCreated() => enemyLayerIndex = LayerMask.NameToLayer("Enemy");

    protected override void OnContactEntered(Contact contact)
    {
        var other = contact.Other.SceneObject;
        // Both the layer and the Normal state must match, so touching a frozen enemy does nothing.
        if (!enableCollision || other.Layer != enemyLayerIndex
            || other.GetComponent<Enemy>() is not { EnemyState: EnemyState.Normal })
            return;
        if (CrowdController.Instance is { } crowd)
            foreach (var enemy in crowd.GetCloseEnemies(Transform.Position, AttackDistance))
                enemy.Attack();
        GameManager.Instance?.Lose();
        GetComponentInParent<PlayerDestroying>()?.Die();
        GetComponentInParent<PlayerIceBall>()?.Die();
        // Closes the guard above, so enemies arriving later cannot lose the level a second time.
        enableCollision = false;
        Invoke(nameof(Celebration), 0.25f);
    }

    public void Celebration() => CrowdController.Instance?.Celebrate();
}
