/*
 * Drives a level to its win, its loss or the character's death and checks what changes at that
 * moment and when. The tests share one shape: build a PlayerLevel with ice-ball play on, place,
 * freeze or release the enemies, then step the host and read the state. Deadlines are checked from
 * both sides, with one read shortly before and one shortly after. Steps count real seconds, so
 * waits that run in game time are divided by the time scale.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Player;

public class WinAndLossTests
{
    // Real seconds from the swing: the strike after 0.5 s of game time, the end step 0.5 s (0.15 s
    // with slow motion) later, the dance 0.15 s after that and the win screen 2.5 s after the dance;
    // everything after the strike runs at the slowed time scale.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.2f)]
    public void The_last_break_wins_on_schedule_and_slow_motion_stretches_it(bool slowMotion, float timeScale)
    {
        using var level = new PlayerLevel(new GameConfig { enableSlowMotionAtEnd = slowMotion, smowMotionAmount = timeScale }).Playing();
        level.FreezeAll();
        // The two far enemies are brought to 1.5 from the origin so that one swing reaches the
        // whole frozen crowd. An enemy left whole would fail the check that all are broken.
        level.Enemy("Far Ahead").Transform.Position = new Vector3(0, 0, 1.5f);
        level.Enemy("Far Right").Transform.Position = new Vector3(1.5f, 0, 0);
        var faces = level.Handle.GetComponent<PlayerExpressions>()!;
        var winScreen = level.Host.Scene.Find("UI/Win Screen")!;
        level.Tap();
        level.Host.Step(); // the swing

        // Only the wait after the strike is stretched: 0.5 / 1 = 0.5 s normally, 0.15 / 0.2 = 0.75
        // s in slow motion. The first read then falls at 0.97 s or 1.22 s, 0.03 s before the end
        // step, and the next one 0.03 s after it.
        float end = (slowMotion ? 0.15f : 0.5f) / timeScale;
        level.Host.StepSeconds(0.5f + end - 0.03f);
        Assert.All(level.All, e => Assert.Equal(EnemyState.Broken, e.EnemyState));
        Assert.Equal(timeScale, Time.TimeScale);
        // The physics step shrinks with the time scale, 0.02 × 0.2 = 0.004, so physics keeps the
        // same number of steps per real second.
        Assert.Equal(0.02f * timeScale, Time.FixedDeltaTime, 5);
        Assert.True(level.Hammer.Enabled);
        Assert.Equal(slowMotion, level.BodyRigidbody.IsDestroyed);

        level.Host.StepSeconds(0.06f);
        Assert.False(level.Hammer.Enabled);
        Assert.False(level.Hammer.hammer!.ActiveSelf);
        Assert.Same(faces.laughFace, faces.smr!.SharedMaterial);
        Assert.Equal(CameraManager.WinCamLivePriority, level.Host.Scene.Find("Win Camera")!.GetComponent<VirtualCamera>()!.Priority);
        Assert.Equal(0f, level.Body.EulerAngles.X, 3);
        Assert.False(level.Game.IsGameOver);

        level.Host.StepSeconds(0.15f / timeScale);
        Assert.True(level.Game.IsGameOver);
        Assert.False(winScreen.ActiveSelf);

        level.Tap(); // the hammer is put away: releases do nothing now
        // Stops a little short of the win screen, after 2.4 s or 12.4 s; the 0.1 s below carries
        // the clock past it.
        level.Host.StepSeconds(2.5f / timeScale - 0.1f);
        Assert.False(winScreen.ActiveSelf);
        level.Host.StepSeconds(0.1f);
        Assert.True(winScreen.ActiveSelf);
        // Skipping one leaves nothing only if at most one smash effect was made, so the extra tap
        // caused no second strike.
        Assert.Empty(level.Spawned("Smash Effect").Skip(1));
    }

    [Fact]
    public void A_free_enemys_touch_loses_the_level_the_near_ones_attack_and_the_crowd_cheers_a_quarter_second_later()
    {
        using var level = new PlayerLevel().Playing();
        var toucher = level.Enemy("Near Right");
        var far = level.Enemy("Far Right");
        level.Crowd.EnableMovement(true);
        level.Host.RunUntil(() => level.Game.IsGameOver, 3f);

        var collision = level.Body.SceneObject.GetComponent<PlayerCollision>()!;
        Assert.False(collision.enableCollision);
        Assert.True(level.Host.Scene.Find("UI/Lose Screen")!.ActiveSelf);
        // The far enemy is left out by its x coordinate; the others count as attackers when within
        // 3.5 of the body.
        var attackers = level.All.Where(e => e.Transform.Position.X != far.Transform.Position.X && Vector3.Distance(e.Transform.Position, level.Body.Position) < 3.5f).ToList();
        Assert.Contains(toucher, attackers);
        Assert.All(attackers, e => Assert.True(e.GetComponent<Frostsmash.Engine.Animation.Animator>()!.GetBool("HandAttack")));
        Assert.False(far.GetComponent<Frostsmash.Engine.Animation.Animator>()!.GetBool("HandAttack"));
        Assert.False(far.disableMovement);

        // 0.22 s and then 0.27 s after the loss lie on either side of the quarter second.
        level.Host.StepSeconds(0.22f);
        Assert.False(far.disableMovement);
        level.Host.StepSeconds(0.05f);
        Assert.True(far.disableMovement);
    }

    // A frost disc still widening when the character falls may freeze the last attackers: the dead
    // character must not pick up the hammer and go on to win the lost level.
    [Fact]
    public void After_a_loss_the_crowd_freezing_hands_over_no_hammer()
    {
        using var level = new PlayerLevel().Playing();
        level.Crowd.EnableMovement(true);
        level.Host.RunUntil(() => level.Game.IsGameOver, 3f);
        level.FreezeAll();
        level.Host.Step();

        Assert.False(level.Hammer.Enabled);
        Assert.False(level.Hammer.hammer!.ActiveSelf);
    }

    [Theory]
    [InlineData(EnemyState.Frozen)]
    [InlineData(EnemyState.Broken)]
    public void A_frozen_or_broken_enemy_never_defeats_the_character(EnemyState state)
    {
        using var level = new PlayerLevel().Playing();
        var enemy = level.Enemy("Near Right");
        enemy.Freeze();
        // A broken enemy is frozen first, so both cases pass through Freeze and differ only in the
        // state they end in.
        if (state == EnemyState.Broken)
            enemy.BreakIce(null);
        enemy.Transform.Position = level.Body.Position + new Vector3(0.3f, 0, 0);
        level.Host.StepSeconds(0.5f);
        Assert.False(level.Game.IsGameOver);
    }

    [Fact]
    public void Die_lays_the_body_down_and_makes_it_kinematic_after_one_and_a_half_real_seconds()
    {
        using var level = new PlayerLevel().Playing();
        var capsule = level.Body.SceneObject.GetComponent<CapsuleCollider>()!;
        var faces = level.Handle.GetComponent<PlayerExpressions>()!;
        var ball = level.IceBalls.iceBall!;
        // At a quarter speed the two clocks are easy to tell apart: 1.55 real seconds are under
        // 0.4 s of game time, so a delay counted in game time would not be over at the last check.
        Time.TimeScale = 0.25f;
        level.IceBalls.Die();

        // No frame has run since Die, so everything down to the face must have been set by the
        // call itself.
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.Equal(CapsuleDirection.Z, capsule.Direction);
        Assert.Equal(0.5f, capsule.Center.Y);
        Assert.Equal((RigidbodyConstraints)96, level.BodyRigidbody.Constraints);
        Assert.Same(faces.deadFace, faces.smr!.SharedMaterial);
        level.Host.StepSeconds(1.45f);
        Assert.False(level.BodyRigidbody.IsKinematic);
        level.Host.StepSeconds(0.1f);
        Assert.True(level.BodyRigidbody.IsKinematic);
    }
}
