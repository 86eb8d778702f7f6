/*
 * Follows the ice ball through its life: held and growing, thrown, bursting, replaced, and the
 * ring that shows where a throw would go. The tests drive a PlayerLevel, using Playing() where
 * play must be on and Tap() for a release, then advance the host by game time and look at the
 * state between steps. Many assertions rest on two timings, the delay between a release and the
 * ball leaving the hands and the wait before the next throw, so the step lengths are chosen to
 * fall on either side of them. Burst tests skip the throw: they hand the ball to the level and let
 * it drop.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Game.Tests.Player;

public class IceBallTests
{
    [Fact]
    public void A_ball_is_held_from_the_first_frame_and_grows_only_while_play_is_on()
    {
        using var level = new PlayerLevel();
        var ball = level.IceBalls.iceBall!;
        Assert.Same(level.Body, ball.Transform.Parent);
        Assert.True(ball.rb!.IsKinematic);
        float size = ball.Transform.LocalScale.X;
        // Play is not on yet, so half a second must leave the size exactly as it was.
        level.Host.StepSeconds(0.5f);
        Assert.Equal(size, ball.Transform.LocalScale.X);

        level.Playing();
        level.Host.StepSeconds(1f);
        Assert.InRange(ball.Transform.LocalScale.X - size, 0.98f, 1.05f);
        // Growth is about 1 a second and ends at maxBallSize. The 0.02 allowed above it covers one
        // frame's growth, 1/60 or about 0.017, since the last step may overshoot.
        level.Host.StepSeconds(3f);
        Assert.InRange(ball.Transform.LocalScale.X, level.IceBalls.maxBallSize, level.IceBalls.maxBallSize + 0.02f);
    }

    [Fact]
    public void A_release_throws_the_ball_at_the_nearest_free_enemy_and_its_burst_freezes_it()
    {
        using var level = new PlayerLevel().Playing();
        // With the two near enemies frozen, the nearest one still free is "Far Ahead", so a throw
        // that ignored the enemies' state would turn the body elsewhere.
        foreach (var name in new[] { "Near Right", "Near Left" })
            level.Enemy(name).Freeze();
        var ball = level.IceBalls.iceBall!;

        level.Tap();
        Assert.False(level.IceBalls.canLaunchBall);
        float yaw = level.Body.EulerAngles.Y;
        // The angle is read as 0 to 360, so a heading a hair left of straight ahead comes as
        // 359.9; taking off 360 makes it -0.1, which rounds to 0.
        Assert.Equal(0f, yaw < 180 ? yaw : yaw - 360, 0); // turned to "Far Ahead", straight up the z axis
        // The ball leaves the hands between 0.3 and 0.45 seconds after the release. Until then it
        // stays a child of the body, and afterwards it belongs to the active level.
        level.Host.StepSeconds(0.3f);
        Assert.Same(level.Body, ball.Transform.Parent);
        level.Host.StepSeconds(0.15f);
        Assert.Same(LevelManager.Instance!.activeLevel!.Transform, ball.Transform.Parent);
        Assert.False(ball.rb!.IsKinematic);

        level.Host.RunUntil(() => !ball.SceneObject.ActiveSelf, 3f);
        // This second lets the burst do its freezing and brings the next ball into the hands. "Far
        // Right" must stay Normal, so the burst reaches only near where the ball landed.
        level.Host.StepSeconds(1f);
        Assert.Equal(EnemyState.Frozen, level.Enemy("Far Ahead").EnemyState);
        Assert.Equal(EnemyState.Normal, level.Enemy("Far Right").EnemyState);
        Assert.NotSame(ball, level.IceBalls.iceBall);
        Assert.True(level.IceBalls.canLaunchBall);
    }

    [Theory]
    [InlineData(PlayerLevel.IN_HUD, false)]
    [InlineData(PlayerLevel.BELOW_HUD, true)]
    public void A_release_in_the_HUD_strip_is_ignored(float y, bool thrown)
    {
        using var level = new PlayerLevel().Playing();
        var ball = level.IceBalls.iceBall!;
        level.Tap(y);
        // Half a second is late enough for the delayed launch to have run and too early for the
        // next throw, so canLaunchBall still tells whether the release was taken.
        level.Host.StepSeconds(0.5f);

        Assert.Equal(!thrown, level.IceBalls.canLaunchBall);
        Assert.Equal(thrown, ball.Transform.Parent != level.Body);
    }

    [Fact]
    public void A_release_within_a_second_of_the_last_is_ignored_and_the_next_ball_can_be_thrown()
    {
        using var level = new PlayerLevel().Playing();
        var first = level.IceBalls.iceBall!;
        level.Tap();
        level.Host.StepSeconds(0.6f);
        level.Tap();
        Assert.Same(first, level.IceBalls.iceBall);
        // The first launch has already run by 0.6 seconds, so a pending call here could only come
        // from the second tap.
        Assert.False(level.IceBalls.IsInvoking(nameof(PlayerIceBall.LaunchBallWithDelay)));

        // This makes 1.1 seconds since the first throw: the wait is over and the new ball is held,
        // so the ignored tap did not start the wait again.
        level.Host.StepSeconds(0.5f);
        var second = level.IceBalls.iceBall!;
        Assert.NotSame(first, second);
        Assert.Same(level.Body, second.Transform.Parent);
        level.Tap();
        Assert.False(level.IceBalls.canLaunchBall);
        Assert.True(level.IceBalls.IsInvoking(nameof(PlayerIceBall.LaunchBallWithDelay)));
    }

    [Fact]
    public void A_ball_bursts_once_with_one_pulse_however_often_it_is_touched()
    {
        using var level = new PlayerLevel().Playing();
        // PlayedCount adds up over the whole run, so the burst is measured against the count from
        // before it.
        int pulses = level.Host.Runtime.Haptics.PlayedCount;
        var ball = level.IceBalls.iceBall!;
        ball.Transform.SetParent(LevelManager.Instance!.activeLevel!.Transform);
        ball.Transform.Position = new Vector3(-5, 1.5f, -5);
        ball.SetKinematic(false);
        // Two seconds is longer than the fall needs, which leaves time for a second touch to show
        // up as another explosion or pulse.
        level.Host.StepSeconds(2f);

        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.Single(level.Explosions);
        Assert.Equal(pulses + 1, level.Host.Runtime.Haptics.PlayedCount);
    }

    /// <summary>
    /// The sizes lie on the line that takes scale 1 to 0.5 and scale 10 to 4: 0.5 + (scale - 1) *
    /// 3.5 / 9. Scale 3 gives 0.5 + 7/9 = 23/18, and scale 0.5, below the range, carries on down
    /// the line to 11/36.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 11f / 36f)]
    [InlineData(3f, 23f / 18f)]
    [InlineData(10f, 4f)]
    public void The_burst_is_sized_by_the_ball(float ballScale, float explosionScale)
    {
        // Playing() is left out on purpose: in play the ball would grow and the burst would no
        // longer match the scale set here.
        using var level = new PlayerLevel();
        var ball = level.IceBalls.iceBall!;
        ball.Transform.SetParent(LevelManager.Instance!.activeLevel!.Transform);
        ball.Transform.LocalScale = new Vector3(ballScale);
        // The height follows the scale, so the ball's underside starts 0.3 above the ground at all
        // four sizes.
        ball.Transform.Position = new Vector3(-8, 0.5f * ballScale + 0.3f, -8);
        ball.SetKinematic(false);
        level.Host.RunUntil(() => !ball.SceneObject.ActiveSelf, 2f);

        var explosion = Assert.Single(level.Explosions);
        Assert.Equal(new Vector3(explosionScale), explosion.Transform.LocalScale);
        Assert.Equal(0f, explosion.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_freezing_disc_widens_in_x_and_z_and_goes_at_its_end_scale()
    {
        using var level = new PlayerLevel();
        var template = level.Host.Runtime.Content.LoadPrefab("game/player/FrostExplosion");
        var explosion = SceneObject.Instantiate(template, new Vector3(-10, 0, -10), Quaternion.Identity);
        var disc = explosion.GetComponentInChildren<BallExplosionCollider>()!;
        level.Host.Step();
        float start = disc.Transform.LocalScale.X;
        // One step widens the disc by a sixtieth of scalingFactor, which makes the factor a rate
        // per second. Y keeps the starting scale, so the disc gets wider but not thicker.
        Assert.Equal(disc.startingScale + disc.scalingFactor / 60f, start, 3);
        Assert.Equal(disc.startingScale, disc.Transform.LocalScale.Y);

        // Distance over rate is the time to the end scale, and 0.05 seconds allows for the last
        // frames. Only the disc is switched off; the explosion around it stays active.
        level.Host.StepSeconds((disc.endScale - disc.startingScale) / disc.scalingFactor + 0.05f);
        Assert.False(disc.SceneObject.ActiveSelf);
        Assert.True(explosion.ActiveSelf);
    }

    [Fact]
    public void The_ring_marks_the_enemy_the_throw_will_fly_at_and_says_when_a_statue_stands_in_the_way()
    {
        using var level = new PlayerLevel().Playing();
        var marker = level.Handle.GetComponent<ThrowTargetMarker>()!;
        var enemies = level.All.ToList();
        var body = level.Body.Position;
        // The free enemy stands 6 ahead with the statue halfway on the same line. The others go at
        // least 15 away, so none of them can be the nearest free one.
        enemies[0].Transform.Position = body + new Vector3(0, 0, 6f);
        enemies[1].Transform.Position = body + new Vector3(0, 0, 3f);
        for (int i = 2; i < enemies.Count; i++)
            enemies[i].Transform.Position = body + new Vector3(8f + i, 0, 12f);
        enemies[1].Freeze();
        level.Host.StepSeconds(0.6f);   // the statue's ice stands by then

        Assert.Same(enemies[0], marker.Target);
        Assert.True(marker.Blocked);
        Assert.True(marker.ring!.SceneObject.ActiveSelf);

        // Four to the side clears the line of flight. The target stays the same and only Blocked
        // changes.
        enemies[1].Transform.Position = body + new Vector3(-4f, 0, 3f);
        level.Host.StepSeconds(0.1f);
        Assert.Same(enemies[0], marker.Target);
        Assert.False(marker.Blocked);

        level.Tap();   // thrown: no ball is ready, no ring
        Assert.Null(marker.Target);
        Assert.False(marker.ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gap_between_two_statues_lets_a_small_ball_through_but_marks_a_grown_one_stopped()
    {
        using var level = new PlayerLevel().Playing();
        var marker = level.Handle.GetComponent<ThrowTargetMarker>()!;
        var enemies = level.All.ToList();
        var body = level.Body.Position;
        enemies[0].Transform.Position = body + new Vector3(0, 0, 7f);
        // The statues' centres are 2.8 apart with the line of flight midway between them. A ball
        // of scale 1 reaches 0.5 to each side and passes; one of scale 3 reaches 1.5, past the
        // centres at 1.4, and cannot.
        enemies[1].Transform.Position = body + new Vector3(-1.4f, 0, 3.5f);
        enemies[2].Transform.Position = body + new Vector3(1.4f, 0, 3.5f);
        for (int i = 3; i < enemies.Count; i++)
            enemies[i].Transform.Position = body + new Vector3(8f + i, 0, 14f);
        enemies[1].Freeze();
        enemies[2].Freeze();
        level.Host.StepSeconds(0.6f);

        var ball = level.IceBalls.iceBall!.Transform;
        // Play is on and the ball keeps growing, so the scale is set right before a single step
        // and has no time to drift.
        ball.LocalScale = Vector3.One;
        level.Host.Step();
        Assert.Same(enemies[0], marker.Target);
        Assert.False(marker.Blocked);

        ball.LocalScale = new Vector3(3f, 3f, 3f);
        level.Host.Step();
        Assert.Same(enemies[0], marker.Target);
        Assert.True(marker.Blocked);
    }
}
