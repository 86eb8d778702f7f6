using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>The camera rig's clocks (game time, not real time) and what it shows from the start.</summary>
public class CameraTimeAndFaceViewTests
{
    [Fact]
    public void The_dance_hands_up_event_switches_to_the_orbit_a_second_and_a_half_later()
    {
        using var rig = new FlowRig();
        var dancer = rig.Host.Scene.CreateObject("Dancer").AddComponent<PlayerAnimationEvents>();
        dancer.HandsUp();

        rig.Host.StepSeconds(1.4f);
        Assert.False(rig.Rotator.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(0.15f);
        Assert.True(rig.Rotator.SceneObject.ActiveSelf);
    }

    // Slow motion at the end of a level slows the shake's fade and the orbit with the game.
    [Fact]
    public void Shake_and_orbit_run_on_game_time()
    {
        using var rig = new FlowRig();
        rig.Host.Clock.TimeScale = 0.5f;
        CameraShake.Instance!.ShakeCamera(2f, 0.2f);
        rig.Cameras.SwitchToOrbitingCam(System.Numerics.Vector3.Zero);
        rig.Host.Step(6);   // 0.1 s of real time, 0.05 s of game time

        Assert.Equal(1.5f, rig.MainCam.Noise!.AmplitudeGain, 2);
        rig.Host.Step(54);  // a second of real time: 15 degrees at 30 per second of game time
        Assert.Equal(15f, rig.Rotator.Transform.EulerAngles.Y, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_face_view_is_shown_from_the_start_only_when_the_second_camera_is_enabled(bool enabled)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup, Renderer = new HeadlessRenderer() });
        host.Runtime.Content.LoadAsset<GameConfig>("config/GameConfig").enableSecondCamera = enabled;
        host.Runtime.LoadScene("scenes/Game");
        host.Step();

        var faceView = host.Scene.Find("UI/HUD/Face View")!;
        Assert.Equal(enabled, faceView.ActiveSelf);
    }
}
