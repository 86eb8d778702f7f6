/*
 * Covers the change from throwing ice balls to swinging the hammer, and the hammer's charge and
 * strike. Freezing the last enemy makes the change: PlayerIceBall is disabled with its pending
 * launch, and the hammer and its marker come on. From there the marker's scale is the charge,
 * which a release turns into the radius of the blow, and charging starts over when the smash ends.
 * The tests reach the second phase through Freeze or FreezeAll, then step through short spans of
 * time to catch the states between.
 */
using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Player;

public class PhaseAndHammerTests
{
    [Fact]
    public void The_freeze_that_completes_the_crowd_hands_over_the_hammer_inside_that_call()
    {
        using var level = new PlayerLevel().Playing();
        var enemies = level.All.ToList();
        foreach (var enemy in enemies.SkipLast(1))
            enemy.Freeze();
        // One enemy is still free, so nothing may have changed yet.
        Assert.True(level.IceBalls.Enabled);
        Assert.False(level.Hammer.Enabled);

        // No step follows before the assertions, so the handover has to happen within this call
        // and not on the next frame.
        enemies[^1].Freeze();

        Assert.False(level.IceBalls.Enabled);
        Assert.False(level.IceBalls.IsInvoking());
        Assert.True(level.Hammer.Enabled);
        Assert.True(level.Hammer.hammer!.ActiveSelf);
        Assert.True(level.Hammer.chargeHammer);
        Assert.True(level.Marker.SceneObject.ActiveSelf);
        Assert.Equal(0.7f, level.Animator.GetLayerWeight(2));
        Assert.Equal(0f, level.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_launch_pending_when_the_last_enemy_freezes_is_cancelled_and_the_ball_stays_in_the_hands()
    {
        using var level = new PlayerLevel().Playing();
        var ball = level.IceBalls.iceBall!;
        level.Tap();
        // The ball leaves the hands no sooner than 0.3 seconds after a release, so at 0.2 the
        // launch is still pending when the crowd is completed. The 1.5 seconds below run well past
        // the time it was due.
        level.Host.StepSeconds(0.2f);
        level.FreezeAll();
        float size = ball.Transform.LocalScale.X;
        level.Host.StepSeconds(1.5f);

        Assert.Same(level.Body, ball.Transform.Parent);
        Assert.True(ball.rb!.IsKinematic);
        Assert.True(ball.SceneObject.ActiveSelf);
        Assert.Equal(size, ball.Transform.LocalScale.X);
        Assert.Same(ball, level.IceBalls.iceBall);
        // It stays in the hands but is no longer drawn: the hammer phase has no ball to show.
        Assert.All(ball.GetComponentsInChildren<Frostsmash.Engine.Rendering.Renderer>(), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void The_held_ball_is_drawn_in_its_phase_and_thins_out_while_a_free_enemy_is_close()
    {
        using var level = new PlayerLevel().Playing();
        var ball = level.IceBalls.iceBall!;
        var renderer = ball.GetComponent<Frostsmash.Engine.Rendering.MeshRenderer>()!;
        // All enemies go 30 away first, which gives the ball's normal opacity to compare with; the
        // alpha must then fall below half of it with one free enemy 2 away.
        foreach (var far in level.All)
            far.Transform.Position = level.Body.Position + new Vector3(0, 0, 30f);
        level.Host.StepSeconds(0.5f);
        Assert.True(renderer.Enabled);
        float alone = renderer.SharedMaterial!.Color.A;

        var enemy = level.All.First();
        enemy.Transform.Position = level.Body.Position + new Vector3(0, 0, 2f);
        level.Host.StepSeconds(0.5f);

        Assert.True(renderer.Enabled);
        Assert.True(renderer.SharedMaterial!.Color.A < alone * 0.5f, $"{renderer.SharedMaterial.Color.A} against {alone}");
    }

    [Fact]
    public void The_marker_and_hammer_grow_to_full_charge_and_the_hair_shows_there()
    {
        using var level = new PlayerLevel().Playing();
        level.FreezeAll();
        var hair = level.Handle.GetComponent<PlayerHair>()!.hair!;
        // The marker grows from 1 by 0.5 a second and reaches 3 after 4 seconds; the hammer goes
        // from 1 to 1.8 in the same time. Two seconds is halfway, 2 and 1.4, and the hair must not
        // show before the end.
        level.Host.StepSeconds(2f);
        Assert.InRange(level.Marker.LocalScale.X, 1.98f, 2.02f);
        Assert.InRange(level.Hammer.hammer!.Transform.LocalScale.X, 1.39f, 1.41f);
        Assert.False(hair.ActiveSelf);

        // In all 4.1 seconds, just past full charge; the upper bounds show that growth stops
        // there.
        level.Host.StepSeconds(2.1f);
        Assert.InRange(level.Marker.LocalScale.X, 3f, 3.01f);
        Assert.InRange(level.Hammer.hammer!.Transform.LocalScale.X, 1.79f, 1.81f);
        Assert.True(hair.ActiveSelf);
    }

    [Fact]
    public void A_strike_breaks_only_the_frozen_enemies_inside_the_marker_and_charging_starts_again()
    {
        using var level = new PlayerLevel().Playing();
        level.FreezeAll();
        level.Host.Step();
        int pulses = level.Host.Runtime.Haptics.PlayedCount;
        // Press and release are sent separately, not through Tap, so that the charge can be read
        // in between. The smash effect must later have exactly this scale.
        level.Host.Press(270, PlayerLevel.BELOW_HUD);
        level.Host.Step();
        float charge = level.Marker.LocalScale.X;
        level.Host.Release(270, PlayerLevel.BELOW_HUD);
        level.Host.Step(); // almost at once: about the smallest radius, 1.8
        level.Host.Step(); // the swing begins a frame after the release
        Assert.True(level.Hammer.isSmashingAnimInProgress);
        Assert.True(level.BodyRigidbody.IsKinematic);
        // The blow lands between 0.45 and 0.55 seconds into the swing, so the enemies are checked
        // just before and just after.
        level.Host.StepSeconds(0.45f);
        Assert.All(level.All, e => Assert.Equal(EnemyState.Frozen, e.EnemyState));

        level.Host.StepSeconds(0.1f);
        Assert.Equal(EnemyState.Broken, level.Enemy("Near Right").EnemyState);
        Assert.Equal(EnemyState.Broken, level.Enemy("Near Left").EnemyState);
        Assert.Equal(EnemyState.Frozen, level.Enemy("Far Ahead").EnemyState);
        Assert.Equal(EnemyState.Frozen, level.Enemy("Far Right").EnemyState);
        // Two enemies break but the strike gives a single pulse.
        Assert.Equal(pulses + 1, level.Host.Runtime.Haptics.PlayedCount);
        Assert.False(level.Marker.SceneObject.ActiveSelf);
        var effect = Assert.Single(level.Spawned("Smash Effect"));
        Assert.Equal(new Vector3(charge), effect.Transform.LocalScale);
        Assert.Equal(0.1f, effect.Transform.Position.Y, 3);

        // Had this tap been taken, a second swing would still be running half a second later, when
        // the smash must be over and the body free to move again.
        level.Tap(); // during the smash: ignored
        level.Host.StepSeconds(0.5f);
        Assert.False(level.Hammer.isSmashingAnimInProgress);
        Assert.False(level.BodyRigidbody.IsKinematic);
        Assert.True(level.Hammer.chargeHammer);
        Assert.True(level.Marker.SceneObject.ActiveSelf);
        // At 0.5 a second, a marker between 1 and 1.2 has been charging for at most 0.4 seconds,
        // so the charge began anew and did not carry on from the last one.
        Assert.InRange(level.Marker.LocalScale.X, 1f, 1.2f);
        Assert.Equal(EnemyState.Frozen, level.Enemy("Far Ahead").EnemyState);
    }
}
