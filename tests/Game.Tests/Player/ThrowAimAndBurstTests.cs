using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Player;

/// <summary>Where a throw faces and flies, what its burst does to the camera, and when the face may change.</summary>
public class ThrowAimAndBurstTests
{
    /// <summary>One free enemy 6 ahead of the body (up the z axis), the others far off to the right.</summary>
    static List<Enemy> OneAhead(PlayerLevel level)
    {
        var enemies = level.All.ToList();
        var body = level.Body.Position;
        enemies[0].Transform.Position = body + new Vector3(0, 0, 6f);
        for (int i = 1; i < enemies.Count; i++)
            enemies[i].Transform.Position = body + new Vector3(20f + 2 * i, 0, 20f);
        return enemies;
    }

    static float Yaw(Transform t)
    {
        float yaw = t.EulerAngles.Y;
        return yaw > 180 ? yaw - 360 : yaw;
    }

    // Aiming on: the player's own heading stays; off: the body turns to the enemy. The ball flies at the
    // enemy either way.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 90f)]
    public void A_throw_turns_the_body_to_its_target_only_while_aiming_is_off(bool aiming, float yaw)
    {
        using var level = new PlayerLevel(new GameConfig { aiming = aiming }).Playing();
        OneAhead(level);
        level.Body.EulerAngles = new Vector3(0, 90, 0);
        var ball = level.IceBalls.iceBall!;

        level.Tap();
        Assert.Equal(yaw, Yaw(level.Body), 0);

        level.Host.StepSeconds(0.42f);
        Assert.False(ball.rb!.IsKinematic);
        var flight = Vector3.Normalize(PlayerLevel.Flat(ball.rb.Velocity));
        Assert.True(flight.Z > 0.95f, $"the ball flies {flight}, not up the z axis");
    }

    [Fact]
    public void The_launch_flies_at_the_enemy_nearest_when_it_leaves_the_hands()
    {
        using var level = new PlayerLevel().Playing();
        var enemies = OneAhead(level);
        var ball = level.IceBalls.iceBall!;

        level.Tap();   // aimed at the enemy ahead
        level.Host.StepSeconds(0.2f);
        enemies[1].Transform.Position = level.Body.Position + new Vector3(4f, 0, 0);
        level.Host.StepSeconds(0.22f);

        Assert.False(ball.rb!.IsKinematic);
        var flight = Vector3.Normalize(PlayerLevel.Flat(ball.rb.Velocity));
        Assert.True(flight.X > 0.95f, $"the ball flies {flight}, not at the enemy that came nearest");
    }

    [Fact]
    public void A_burst_shakes_the_camera_at_strength_two_for_a_fifth_of_a_second()
    {
        using var level = new PlayerLevel();
        var noise = CameraShake.Instance!.GetComponent<CameraNoise>()!;
        var ball = level.IceBalls.iceBall!;
        ball.Transform.SetParent(LevelManager.Instance!.activeLevel!.Transform);
        ball.Transform.Position = new Vector3(-8, 1f, -8);
        ball.SetKinematic(false);
        level.Host.RunUntil(() => !ball.SceneObject.ActiveSelf, 2f);

        Assert.InRange(noise.AmplitudeGain, 1.75f, 2f);   // at most one frame of its fade gone
        level.Host.StepSeconds(0.1f);
        Assert.InRange(noise.AmplitudeGain, 0.7f, 1.3f);
        level.Host.StepSeconds(0.12f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_face_changes_through_a_throw_only_while_face_expressions_are_shown(bool shown)
    {
        using var level = new PlayerLevel(new GameConfig { showFaceExpressions = shown }).Playing();
        var faces = level.Handle.GetComponent<PlayerExpressions>()!;
        OneAhead(level);
        var before = faces.smr!.SharedMaterial;
        var seen = new HashSet<Material?> { before };

        level.Tap();
        for (int frame = 0; frame < 90; frame++)
        {
            level.Host.Step();
            seen.Add(faces.smr.SharedMaterial);
        }

        if (shown)
            Assert.Contains(faces.angryFace, seen);
        else
            Assert.Equal([before], seen);
    }
}
