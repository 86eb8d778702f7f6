/*
 * Cycles one ball at a time through spawning, growing and throwing. SpawnIceBall puts a ball under
 * the player and starts its growth routine; a release in OnFrame clears canLaunchBall, stops the
 * growth and schedules both the actual launch and the next spawn. The field iceBall links these
 * steps, so the launch must come before the spawn that replaces it. PlayerStates ends the cycle by
 * cancelling the pending calls and routines, while Die lays the character down.
 */
using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Physics;

/// <summary>
/// The freezing phase: the ice ball held over the character grows by itself; lifting the finger
/// outside the HUD strip throws it at the nearest free enemy, and a new one is in the hands a
/// second later.
/// </summary>
public class PlayerIceBall : Behaviour
{
    const int ArmsUpLayer = 1;
    /// <summary>
    /// Must stay shorter than RespawnDelay: the delayed launch throws whatever iceBall holds, and
    /// the respawn puts a new ball there.
    /// </summary>
    const float LaunchDelay = 0.4f;
    const float RespawnDelay = 1f;
    const float ThrowImpulse = 50f;

    /// <summary>Whether the held ball grows and can be thrown; the starting screen holds it off until play begins.</summary>
    public bool IncreaseBallSize;
    public SceneObject? iceBallPrefab;
    public Transform? player;
    [AuthoredRange(0, 1000, AboveMin = true)]
    public float maxBallSize = 3f;
    [AuthoredRange(0, 1000, AboveMin = true)]
    public float ballIncrementFactor = 1f;
    [AuthoredRange(0, 1000, AboveMin = true)]
    public float armsUpAnimationSpeed = 1f;
    public PlayerExpressions? playerExpressions;
    public IceBall? iceBall;
    public Animator? animator;
    public bool canLaunchBall = true;

    readonly int throwBallHash = Animator.StringToHash("ThrowBall");
    Routine? growth;

    protected override void OnCreated()
    {
        playerExpressions = GetComponent<PlayerExpressions>();
        animator = GetComponentInChildren<Animator>();
    }

    protected override void OnFirstFrame() => SpawnIceBall();

    protected override void OnFrame()
    {
        if (!PlayerInput.ReleasedOutsideHud() || !IncreaseBallSize || !canLaunchBall || IsGameOver)
            return;
        // Stays false until SpawnIceBall has made a new ball, so a second release in between
        // throws nothing.
        canLaunchBall = false;
        LaunchBall();
        // Takes the glow from the ball being thrown now, so the routine keeps shrinking that one
        // after iceBall has moved on.
        if (iceBall?.chargingEffect is { } glow)
            StartRoutine(DisableBallChargingEffect(glow.Transform));
        playerExpressions?.ChangeFaceExpression(FaceExpression.Angry);
        Invoke(nameof(SpawnIceBall), RespawnDelay);
    }

    public void SpawnIceBall()
    {
        // Checked here as well as at the throw, because the crowd may freeze or the game end
        // during the respawn delay. Returning early also leaves canLaunchBall false.
        if (CrowdController.Instance?.IsCrowdFrozen() == true || IsGameOver)
            return;
        playerExpressions?.ChangeFaceExpression(FaceExpression.Pissed);
        StartRoutine(MoveArmsUpSlowly());
        if (iceBallPrefab is null || player is null)
            return;
        var template = iceBallPrefab.Transform;
        var ball = SceneObject.Instantiate(iceBallPrefab, player).Transform;
        ball.LocalPosition = template.LocalPosition;
        ball.LocalRotation = template.LocalRotation;
        ball.LocalScale = template.LocalScale;
        iceBall = ball.SceneObject.GetComponent<IceBall>();
        // Thrown, the ball goes under the level and stays there spent: its place is taken now, with the ball.
        LevelManager.Instance?.activeLevel?.Transform.ReserveChildren(1);
        // Kept so that LaunchBall can stop this routine alone and leave the others running.
        growth = StartRoutine(IncreaseBallSizeCoro(ball));
        canLaunchBall = true;
    }

    void LaunchBall()
    {
        animator?.SetLayerWeight(ArmsUpLayer, 0f);
        animator?.SetTrigger(throwBallHash);
        // With aiming off the character turns to the nearest free enemy at the release; with it
        // on, the heading is left alone.
        if (GameManager.Instance?.config.aiming != true && player is not null
            && CrowdController.Instance?.GetClosestNormalEnemy(player.Position).enemy is { } target)
            player.LookAt(target.Transform.Position);
        // Fixes the ball's size at the release; otherwise it would go on growing until the launch
        // and in flight.
        StopRoutine(growth);
        growth = null;
        Invoke(nameof(LaunchBallWithDelay), LaunchDelay);
    }

    public void LaunchBallWithDelay()
    {
        if (iceBall is null || player is null)
            return;
        // The ball has to leave kinematic mode before the impulse, which would not move a
        // kinematic body.
        iceBall.SetKinematic(false);
        // Leaving the player's hierarchy keeps the ball from following the character's moves, and
        // keeping the world position avoids a jump.
        iceBall.Transform.SetParent(LevelManager.Instance?.activeLevel?.Transform, worldPositionStays: true);
        var p = player.Position;
        // The target is picked again after the delay, so it can differ from the enemy the
        // character turned to. With none left, the ball is let go without an impulse.
        if (CrowdController.Instance?.GetClosestNormalEnemy(p).enemy is not { } target)
            return;
        var e = target.Transform.Position;
        var ball = iceBall.Transform.Position;
        iceBall.Transform.Position = new Vector3(ball.X, ball.Y * 0.5f, ball.Z);
        // Aims from the player's position, not the ball's, at height 0 under the enemy. From (0,
        // 1, 0) to an enemy at x 0, z 10, the vector (0, -1, 10) gives an impulse of about (0,
        // -4.98, 49.75). Its length is 50 at any distance.
        var direction = Vector3.Normalize(new Vector3(e.X - p.X, 0f - p.Y, e.Z - p.Z));
        iceBall.AddForce(direction * ThrowImpulse);
    }

    IEnumerator MoveArmsUpSlowly()
    {
        float weight = 0f;
        while (weight <= 1f)
        {
            weight += Time.DeltaTime * armsUpAnimationSpeed;
            animator?.SetLayerWeight(ArmsUpLayer, weight);
            yield return null;
        }
    }

    IEnumerator IncreaseBallSizeCoro(Transform ball)
    {
        while (ball.LocalScale.X < maxBallSize)
        {
            // While growth is held off, the routine keeps waiting a frame at a time, so the ball
            // starts growing as soon as the flag is set.
            if (IncreaseBallSize)
            {
                float s = ballIncrementFactor * Time.DeltaTime;
                ball.LocalScale += new Vector3(s, s, s);
                // Raises the ball as it swells: growing from 1 to 3 lifts it by 1.5, over 2
                // seconds at a factor of 1.
                ball.Position += new Vector3(0f, s * 0.75f, 0f);
            }
            yield return null;
        }
    }

    IEnumerator DisableBallChargingEffect(Transform glow)
    {
        // Shrinks by 0.75 a second and stops near 0.1, before the scale can reach zero in ordinary
        // frames; a glow of scale 1 takes about 1.2 seconds.
        while (glow.LocalScale.X > 0.1f)
        {
            float s = Time.DeltaTime * 0.75f;
            glow.LocalScale -= new Vector3(s, s, s);
            yield return null;
        }
    }

    /// <summary>Cancels every pending launch and spawn and stops the growth, arms-up and glow routines.</summary>
    public void Stop()
    {
        CancelInvoke();
        StopAllRoutines();
    }

    /// <summary>The character is caught: the held ball goes, the body lies down and, a moment later in real time, stops moving.</summary>
    public void Die()
    {
        iceBall?.SceneObject.SetActive(false);
        if (GetComponentInChildren<CapsuleCollider>() is { } capsule)
        {
            // Turns the capsule lengthwise and lowers its centre, so the collider matches a lying
            // body.
            capsule.Direction = CapsuleDirection.Z;
            capsule.Center = new Vector3(capsule.Center.X, 0.5f, capsule.Center.Z);
        }
        if (GetComponentInChildren<Rigidbody>() is { } body)
        {
            body.Constraints = (RigidbodyConstraints)96;
            StartRoutine(MakeKinematicAfter(body, 1.5f));
        }
        playerExpressions?.ChangeFaceExpression(FaceExpression.Dead);
    }

    static IEnumerator MakeKinematicAfter(Rigidbody body, float realSeconds)
    {
        yield return new WaitForSecondsRealtime(realSeconds);
        // The body may have been destroyed during the wait, for example with its level.
        if (body.IsAlive())
            body.IsKinematic = true;
    }

    static bool IsGameOver => GameManager.Instance?.IsGameOver == true;
}
