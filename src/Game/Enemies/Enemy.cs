using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;
using Tarnwick.Internal.DataBank.BasicTypes;

/// <summary>
/// One enemy: a walking character that its group steers towards the player, that attacks and cheers
/// when the player is caught, turns into an ice statue when frost reaches it, and shatters when the
/// hammer strikes its ice.
/// </summary>
public class Enemy : Behaviour
{
    static readonly int ForwardHash = Animator.StringToHash("Forward");
    static readonly int TurnHash = Animator.StringToHash("Turn");
    static readonly int HandAttackHash = Animator.StringToHash("HandAttack");

    /// <summary>Free, frozen or broken; it only ever moves forward.</summary>
    public EnemyState EnemyState { get; private set; } = EnemyState.Normal;

    public bool disableMovement;
    public EnemiesGroup? enemiesGroup;
    public IntData? enemiesFrozenCount;
    public SceneObject? freezingParticles;
    public List<Rigidbody> icePieces = new();
    public List<Rigidbody> oldIcePieces = new();
    readonly int victoryHash = Animator.StringToHash("Victory");

    NavMeshAgent? agent;
    CharacterLocomotion? locomotion;
    Animator? animator;
    ManualFracture? manualFracture;

    protected override void OnCreated()
    {
        agent = GetComponent<NavMeshAgent>();
        locomotion = GetComponent<CharacterLocomotion>();
        animator = GetComponent<Animator>();
        manualFracture = GetComponentInChildren<ManualFracture>(includeInactive: true);
    }

    // The locomotion turns the body; the agent only plans.
    protected override void OnFirstFrame()
    {
        if (agent is not null)
            agent.UpdateRotation = false;
    }

    public void SetDestination(Vector3 position)
    {
        if (EnemyState != EnemyState.Normal || disableMovement || agent is null)
            return;
        agent.Destination = position;
        locomotion?.Move(agent.DesiredVelocity, false, false);
    }

    public void EnableMovement() => disableMovement = false;

    public void DisableMovement()
    {
        if (disableMovement)
            return;
        disableMovement = true;
        Stop();
    }

    public void Stop()
    {
        if (agent is null || !agent.Enabled)
            return;
        agent.Destination = Transform.Position;
        locomotion?.Move(Vector3.Zero, false, false);
    }

    public void Attack()
    {
        HaltForGood();
        animator?.SetBool(HandAttackHash, true);
        Invoke(nameof(ResetAttackAnim), 1f);
    }

    public void Celebrate()
    {
        HaltForGood();
        StartRoutine(CelebrateAsync());
    }

    // Attacking and cheering both end the walk for the rest of the level.
    void HaltForGood()
    {
        animator?.SetFloat(ForwardHash, 0f);
        animator?.SetFloat(TurnHash, 0f);
        disableMovement = true;
        Stop();
        if (agent is not null)
            agent.Enabled = false;
        if (locomotion is not null)
            locomotion.Enabled = false;
    }

    // Real time: the cheering keeps its pace in the slow motion at the end of a level.
    IEnumerator CelebrateAsync()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(GameRandom.Range(1f, 3f));
            animator?.SetInteger(victoryHash, GameRandom.Range(0, 3));
        }
    }

    public void ResetAttackAnim() => animator?.SetBool(HandAttackHash, false);

    /// <summary>
    /// Turns the enemy into an ice statue standing on the ground and counts it as frozen, which may
    /// switch the player to the hammer and start the next group before this returns. Only a free
    /// enemy freezes: two frost bursts reaching it in one physics step would otherwise count it twice,
    /// and the crowd would never read as frozen.
    /// </summary>
    public void Freeze()
    {
        if (EnemyState != EnemyState.Normal)
            return;
        Invoke(nameof(FreezeIcePieces), GameRandom.Range(0.2f, 0.4f));
        freezingParticles?.SetActive(true);
        var body = GetComponentInChildren<SkinnedMeshRenderer>();
        if (body is not null)
            body.Enabled = false;
        if (GetComponent<Rigidbody>() is { } rigidbody)
            rigidbody.IsKinematic = true;
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
        EnemyState = EnemyState.Frozen;
        if (agent is not null)
            agent.Enabled = false;
        if (locomotion is not null)
            locomotion.Enabled = false;
        if (animator is not null)
            animator.Enabled = false;
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, 0f, position.Z);
        // A statue stands in the way: the others path round it rather than push against it for ever.
        SetStatueObstacle(true);
        if (enemiesFrozenCount is not null)
            enemiesFrozenCount.Value += 1;
        enemiesGroup?.IncrementFrozenEnemies();
    }

    void SetStatueObstacle(bool standing)
    {
        if (GetComponent<NavMeshObstacle>() is not { } obstacle || obstacle.Enabled == standing)
            return;
        obstacle.Enabled = standing;
        NavMeshSurfaceManager.Instance?.RebuildSoon();
    }

    public void FreezeIcePieces()
    {
        foreach (var piece in icePieces)
        {
            piece.SceneObject.SetActive(true);
            piece.IsKinematic = true;
        }
    }

    /// <summary>Swaps the statue for its shards, which fly up and out; <paramref name="rb"/> (the striker) is not used.</summary>
    public void BreakIce(Rigidbody? rb)
    {
        EnemyState = EnemyState.Broken;
        SetStatueObstacle(false);
        foreach (var piece in icePieces)
            piece.SceneObject.SetActive(false);
        foreach (var shard in oldIcePieces)
        {
            shard.IsKinematic = false;
            shard.SceneObject.SetActive(true);
            shard.ApplyImpulse(UpAndOut(GameRandom.InsideUnitSphere) * 15f);
        }
    }

    /// <summary>Breaks the statue itself by fracture, after two short real-time pauses.</summary>
    public IEnumerator BreakIceWithDelay(Rigidbody? rb)
    {
        yield return new WaitForSecondsRealtime(GameRandom.Range(0.05f, 0.15f));
        freezingParticles?.SetActive(true);
        yield return new WaitForSecondsRealtime(GameRandom.Range(0.05f, 0.15f));
        manualFracture?.FractureManually(rb);
        EnemyState = EnemyState.Broken;
        foreach (var piece in icePieces)
            piece.ApplyImpulse(UpAndOut(GameRandom.InsideUnitSphere) * 10f);
    }

    // Never downwards, and wider than high.
    static Vector3 UpAndOut(Vector3 r) => new(1.5f * r.X, MathF.Abs(r.Y), 1.5f * r.Z);

    public void Hit() { }
}
