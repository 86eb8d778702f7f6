/*
 * Checks the cameras: a shake that fades, the change between main, win and orbiting cameras, and a
 * camera steered by keys. The first two tests use FlowRig, while the last builds a scene of just a
 * tagged target and a controller. All of them advance the host by frames or seconds, so the
 * expected values follow from the time that has passed.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Flow;

public class CameraRigTests
{
    // Frames are 1/60 s; the amplitude falls linearly over duration / factor and is 0 once the timer has run out.
    [Theory]
    [InlineData(1f, 0.2f, 6, 1.0f)]
    [InlineData(1f, 0.2f, 13, 0f)]
    [InlineData(2f, 0.4f, 6, 1.0f)]      // twice as fast: half of 0.4 s gone after 0.1 s
    [InlineData(2f, 0.4f, 13, 0f)]
    [InlineData(1f, 0f, 60, 2f)]          // no duration: the timer never runs, the shake stays
    [InlineData(1f, -1f, 60, 2f)]
    public void A_shake_fades_from_its_intensity_to_nothing(float factor, float duration, int frames, float expected)
    {
        using var rig = new FlowRig();
        var shake = CameraShake.Instance!;
        FlowRig.Set(shake, "timeReductionFactor", factor);
        shake.ShakeCamera(2f, duration);
        // With a factor of 1, 6 frames are 0.1 s, half of 0.2 s, so the intensity of 2 has fallen
        // to 1; 13 frames are about 0.217 s, past the end. A factor of 2 with 0.4 s also fades
        // over 0.2 s and gives the same numbers.
        rig.Host.Step(frames);
        Assert.Equal(expected, rig.MainCam.Noise!.AmplitudeGain, 2);
    }

    [Fact]
    public void Win_camera_goes_to_the_latest_anchor_and_a_reset_retires_it_and_stops_the_orbit()
    {
        using var rig = new FlowRig();
        var first = new SceneObject("A");
        first.Transform.Position = new Vector3(1, 2, 3);
        var second = new SceneObject("B");
        second.Transform.Position = new Vector3(-4, 5, 6);
        second.Transform.EulerAngles = new Vector3(0, 90, 0);
        rig.Cameras.SwitchToWinCam(first.Transform);
        rig.Cameras.SwitchToWinCam(second.Transform);
        Assert.Equal((15, new Vector3(-4, 5, 6)), (rig.WinCam.Priority, rig.WinCam.Transform.Position));
        Assert.Equal(90f, rig.WinCam.Transform.EulerAngles.Y, 2);

        rig.Cameras.SwitchToOrbitingCam(new Vector3(2, 0, 2));
        rig.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(2, 0, 2), rig.Rotator.Transform.Position);
        // The orbit turns about 30 degrees in a second; rounding to a whole degree absorbs small
        // errors from adding up frames.
        Assert.Equal(30f, rig.Rotator.Transform.EulerAngles.Y, 0);

        var body = PlayerSingleton.Instance!.Transform.GetChild(0);
        rig.Cameras.ResetCamera(body);
        Assert.Equal((5, false, body), (rig.WinCam.Priority, rig.Rotator.SceneObject.ActiveSelf, rig.MainCam.Follow));

        // The first orbit left the rotator turned by about 30 degrees, so a new one must set the
        // rotation back and not carry on from there.
        rig.Cameras.SwitchToOrbitingCam(Vector3.Zero);
        Assert.Equal(Quaternion.Identity, rig.Rotator.Transform.Rotation);
    }

    [Fact]
    public void Keyboard_camera_orbits_with_q_winning_over_e_and_freezes_with_f()
    {
        using var host = new HeadlessHost();
        // The test gives the controller no reference to its target, so the tag is what it has to
        // find it by.
        var target = new SceneObject("Hero") { Tag = "Player" };
        var cameraObject = new SceneObject("KeyCam");
        var controller = cameraObject.AddComponent<CameraController>();
        controller.offsetDistance = 10f;
        controller.offsetHeight = 5f;
        controller.smoothing = 100f;   // factor clamped to 1: jumps to its goal at once
        controller.rotateSpeed = 90f;
        host.Runtime.ReplaceScene("Keys", [target, cameraObject]);
        host.Step(2);
        Assert.Equal(new Vector3(0, 5, -10), cameraObject.Transform.Position);

        host.Input.HoldKey(Key.Q);
        host.Input.HoldKey(Key.E);
        host.Step();
        var p = cameraObject.Transform.Position;
        // One frame turns by the full rotateSpeed of 90 degrees, taking the offset from (0, 5,
        // -10) to (10, 5, 0). Had E won, x would be -10.
        Assert.Equal(10f, p.X, 3);    // a quarter turn back (negative degrees): Q, although E is held too
        Assert.Equal(0f, p.Z, 3);

        host.Input.ReleaseKey(Key.Q);
        host.Input.ReleaseKey(Key.E);
        host.Input.HoldKey(Key.F);
        host.Step();
        host.Input.ReleaseKey(Key.F);
        // The target moves only after F has been pressed; a camera still following would move 20
        // units along z with it and no longer match the position saved before.
        target.Transform.Position = new Vector3(0, 0, 20);
        host.Step(3);
        Assert.Equal(p, cameraObject.Transform.Position);
    }
}
