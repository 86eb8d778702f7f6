/*
 * Runs a charge and swing loop that PlayerStates starts by enabling the component and calling
 * Init, then ShowHammer. Each frame OnFrame grows the marker and hammer, and a release starts the
 * Smash routine, which stops the charge, waits for the blow, breaks the enemies in reach and
 * resets the scales. If frozen enemies remain, Smash starts the next charge; otherwise it turns
 * the character to the camera, schedules LevelCompleted and disables the component. The marker's
 * scale is the shared measure of the charge, setting the reach, the particles and the sound.
 */
using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Physics;

/// <summary>
/// The destroying phase: the hammer and a ground marker grow while charging; lifting the finger
/// swings, and half a second later every frozen enemy inside the marker shatters. The last
/// shattered statue wins the level.
/// </summary>
public class PlayerDestroying : Behaviour
{
    const int ArmsUpLayer = 1;
    const int HammerChargeLayer = 2;
    const float HammerChargeWeight = 0.7f;
    /// <summary>
    /// The hammer gains 0.4 of what the marker gains: when the marker goes from 1 to 3, the hammer
    /// goes from 1 to 1.8.
    /// </summary>
    const float HammerGrowthShare = 0.4f;

    public Transform? player;
    public SceneObject? hammer;
    public Transform? hammerChargingIndicator;
    public Transform? hammerChargingParticle;
    public SceneObject? hammerSmashParticlesPrefab;
    public Transform? hammerSmashParticlesPos;
    [AuthoredRange(0, 1000, AboveMin = true)]
    public float chargingSpeedFactor = 0.5f;
    [AuthoredRange(0, 1000, AboveMin = true)]
    public float chargingIndicatorMaxScale = 3f;
    public Rigidbody? rb;
    public Animator? animator;
    public PlayerExpressions? playerExpressions;
    public bool isSmashingAnimInProgress;
    public bool chargeHammer;
    /// <summary>
    /// A child of the marker, so its distance from the player widens as the marker scales; Smash
    /// reads that distance as the blow's radius.
    /// </summary>
    public Transform? chargingDistanceObject;
    public PlayerHair? playerHair;

    readonly int smashHash = Animator.StringToHash("Smash");
    readonly int danceHash = Animator.StringToHash("Dance");
    readonly int dieHash = Animator.StringToHash("Die");

    protected override void OnCreated()
    {
        rb = GetComponentInChildren<Rigidbody>();
        animator = GetComponentInChildren<Animator>();
        playerExpressions = GetComponent<PlayerExpressions>();
        playerHair = GetComponent<PlayerHair>();
        chargingDistanceObject = hammerChargingIndicator?.Find("DistanceObject");
        ResetChargingIndicator();
    }

    public void Init()
    {
        animator?.SetLayerWeight(ArmsUpLayer, 0f);
        playerExpressions?.ChangeFaceExpression(FaceExpression.Angry);
    }

    public void ShowHammer()
    {
        hammer?.SetActive(true);
        StartChargingHammer();
    }

    void StartChargingHammer()
    {
        // Growth resumes from the current scales, so ResetChargingIndicator must have run since
        // the last swing for a charge to begin at 1.
        chargeHammer = true;
        hammerChargingParticle?.SceneObject.SetActive(true);
        hammerChargingIndicator?.SceneObject.SetActive(true);
        animator?.SetLayerWeight(HammerChargeLayer, HammerChargeWeight);
    }

    void ResetChargingIndicator()
    {
        if (hammerChargingIndicator is not null)
            hammerChargingIndicator.LocalScale = Vector3.One;
        if (hammer is not null)
            hammer.Transform.LocalScale = Vector3.One;
        hammerChargingIndicator?.SceneObject.SetActive(false);
        hammerChargingParticle?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (PlayerInput.ReleasedOutsideHud() && !isSmashingAnimInProgress)
            StartRoutine(Smash());
        ChargeHammer();
    }

    void ChargeHammer()
    {
        if (!chargeHammer || hammerChargingIndicator is null)
            return;
        // With a factor of 0.5 and a maximum of 3, the marker needs (3 - 1) / 0.5 = 4 seconds to
        // fill. The check comes before the step, so the last step may end slightly above the
        // maximum. After that, each frame asks for the hair, which ignores repeated calls for its
        // effects.
        if (hammerChargingIndicator.LocalScale.X < chargingIndicatorMaxScale)
        {
            float g = Time.DeltaTime * chargingSpeedFactor;
            hammerChargingIndicator.LocalScale += new Vector3(g, g, g);
            if (hammer is not null)
            {
                float h = HammerGrowthShare * g;
                hammer.Transform.LocalScale += new Vector3(h, h, h);
            }
        }
        else
            playerHair?.Show(true);
    }

    IEnumerator Smash()
    {
        // Stops the growth at the release, so the scale read below and the radius measured at the
        // blow belong to the same charge.
        chargeHammer = false;
        playerHair?.Show(false);
        animator?.SetLayerWeight(HammerChargeLayer, 0f);
        // Kept in a local because the marker is back at 1 before the sound's and particles' work
        // is over; without a marker the blow counts as scale 1.
        float s = hammerChargingIndicator?.LocalScale.X ?? 1f;
        yield return null;

        animator?.SetTrigger(smashHash);
        playerExpressions?.ChangeFaceExpression(FaceExpression.Pissed);
        isSmashingAnimInProgress = true;
        // Holds the body still during the swing; it is released again further down.
        if (rb.IsAlive())
            rb!.IsKinematic = true;
        yield return new WaitForSeconds(0.5f);

        CameraShake.Instance?.ShakeCamera(4f, 0.35f);
        Haptics.MediumPulse();
        HammerSmashParticles(s);
        int broken = 0;
        if (player is not null && chargingDistanceObject is not null && CrowdController.Instance is { } crowd)
        {
            // Must be measured before ResetChargingIndicator shrinks the marker, or every blow
            // would have the smallest reach.
            float r = Vector3.Distance(player.Position, chargingDistanceObject.Position);
            foreach (var enemy in crowd.GetCloseFrozenEnemies(player.Position, r))
            {
                enemy.BreakIce(rb);
                broken++;
            }
        }
        GameSounds.Instance?.Smash(s, broken);
        ResetChargingIndicator();
        // Comes after the breaking loop, since it asks whether any enemy is still unbroken, and
        // before the wait, which then already runs in slowed time on the final blow.
        AdjustTimeScaleIfAllEnemiesBroken();
        // The shorter wait applies to every swing when slow motion is configured, not just to the
        // last one.
        yield return new WaitForSeconds(GameManager.Instance?.config.enableSlowMotionAtEnd == true ? 0.15f : 0.5f);

        isSmashingAnimInProgress = false;
        // The final blow may have destroyed the body in AdjustTimeScaleIfAllEnemiesBroken, so it
        // is checked again after the wait.
        if (rb.IsAlive())
            rb!.IsKinematic = false;
        // A missing crowd controller also counts as unfinished, so the charge starts over and the
        // level is not won.
        if (CrowdController.Instance?.AreAllEnemiesIceBroken() != true)
        {
            StartChargingHammer();
            playerExpressions?.ChangeFaceExpression(FaceExpression.Angry);
            yield break;
        }
        hammer?.SetActive(false);
        if (player is not null)
        {
            // Without a camera position the target is a point straight ahead, which leaves the
            // heading as it is.
            player.LookAt(CameraManager.Instance?.MainCameraPosition() ?? player.Position + player.Forward);
            var euler = player.EulerAngles;
            // Clears the pitch that looking at a higher or lower camera would give, keeping the
            // character upright.
            player.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
        }
        if (PlayerSingleton.Instance?.winCamPos is { } winCamPos)
            CameraManager.Instance?.SwitchToWinCam(winCamPos);
        playerExpressions?.ChangeFaceExpression(FaceExpression.Laugh);
        Invoke(nameof(LevelCompleted), 0.15f);
        // Ends the per-frame input and charging, so no further swing can start after the win.
        Enabled = false;
    }

    void HammerSmashParticles(float s)
    {
        if (hammerSmashParticlesPrefab is null || hammerSmashParticlesPos is null)
            return;
        var at = hammerSmashParticlesPos.Position;
        // Takes the ground position from the hammer's particle point but fixes the height at 0.1,
        // whatever height the hammer has at the blow.
        var effect = SceneObject.Instantiate(hammerSmashParticlesPrefab, new Vector3(at.X, 0.1f, at.Z), Quaternion.Identity,
            LevelManager.Instance?.activeLevel?.Transform);
        effect.Transform.LocalScale = new Vector3(s, s, s);
    }

    // Slow motion lasts until the player leaves the win screen for the next level.
    void AdjustTimeScaleIfAllEnemiesBroken()
    {
        if (GameManager.Instance?.config is not { enableSlowMotionAtEnd: true } config
            || CrowdController.Instance?.AreAllEnemiesIceBroken() != true)
            return;
        if (rb.IsAlive())
        {
            rb!.IsKinematic = true;
            rb.Destroy();
        }
        Time.TimeScale = config.smowMotionAmount;
        // The physics step shrinks with the time scale, so the number of steps per real second
        // stays the same: at a scale of 0.5 the step is 0.01 game seconds, still 50 a real second.
        Time.FixedDeltaTime = config.smowMotionAmount * 0.02f;
    }

    public void LevelCompleted()
    {
        animator?.SetTrigger(danceHash);
        animator?.SetLayerWeight(ArmsUpLayer, 0f);
        animator?.SetLayerWeight(HammerChargeLayer, 0f);
        hammer?.SetActive(false);
        GameManager.Instance?.Win();
        // The win is reported at once, while its screen waits 2.5 game seconds for the dance;
        // slowed time stretches that wait.
        Invoke(nameof(ShowWinScreen), 2.5f);
    }

    public void ShowWinScreen() => UIManager.Instance?.ShowWinScreen();

    /// <summary>
    /// Only the animation is handled here; PlayerCollision calls PlayerIceBall.Die beside it for
    /// the body and the face.
    /// </summary>
    public void Die()
    {
        animator?.SetTrigger(dieHash);
        animator?.SetLayerWeight(ArmsUpLayer, 0f);
        animator?.SetLayerWeight(HammerChargeLayer, 0f);
    }
}
