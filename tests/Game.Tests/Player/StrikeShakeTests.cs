using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Player;

public class StrikeShakeTests
{
    // Twice the ice ball's burst and longer: the hammer is the heavy blow.
    [Fact]
    public void The_hammer_strike_shakes_the_camera_at_strength_four_for_a_third_of_a_second()
    {
        using var level = new PlayerLevel().Playing();
        var noise = CameraShake.Instance!.GetComponent<CameraNoise>()!;
        level.FreezeAll();
        level.Host.Step();
        level.Host.Press(270, PlayerLevel.BELOW_HUD);
        level.Host.Step();
        level.Host.Release(270, PlayerLevel.BELOW_HUD);
        level.Host.RunUntil(() => level.Enemy("Near Right").EnemyState == EnemyState.Broken, 2f);

        Assert.InRange(noise.AmplitudeGain, 3.75f, 4f);   // at most a frame of its fade gone
        level.Host.StepSeconds(0.25f);
        Assert.InRange(noise.AmplitudeGain, 0.5f, 1.6f);
        level.Host.StepSeconds(0.12f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }
}
