/*
 * Checks how CameraBrain picks among virtual cameras, blends between them and applies follow,
 * look-at and noise. Rig creates the host and the real camera with its brain, and Virtual adds
 * candidates; a test then changes priorities or targets and steps the host, since the brain's
 * transform is updated by a frame and not by the assignment. Frames last 0.02 seconds, so frame
 * counts translate directly into blend time.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class CameraSystemTests
{
    /// <summary>
    /// The host comes first because the objects are created without naming one. The caller disposes
    /// it.
    /// </summary>
    static (HeadlessHost Host, CameraBrain Brain) Rig(float blend = 1f)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        var cam = SceneObject.Create("Camera");
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return (host, brain);
    }

    /// <summary>
    /// Cameras made by successive calls are enabled in that order, which is what decides a tie in
    /// priority.
    /// </summary>
    static VirtualCamera Virtual(string name, int priority, Vector3 at)
    {
        var v = SceneObject.Create(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Transform.Position = at;
        return v;
    }

    [Fact]
    public void Highest_priority_is_live_and_ties_go_to_the_camera_enabled_last()
    {
        var (host, brain) = Rig();
        using var _ = host;
        var low = Virtual("Low", 5, new Vector3(0, 0, 0));
        var high = Virtual("High", 10, new Vector3(0, 5, 0));
        host.Step();
        Assert.Same(high, brain.ActiveCamera);

        var tie = Virtual("Tie", 10, new Vector3(5, 0, 0));
        host.Step();
        Assert.Same(tie, brain.ActiveCamera);

        // With Tie inactive and High down at 1, Low wins with its 5, so both ways of losing the
        // lead are covered in one step.
        tie.SceneObject.SetActive(false);
        high.Priority = 1;
        host.Step();
        Assert.Same(low, brain.ActiveCamera);
    }

    [Fact]
    public void First_camera_cuts_and_a_switch_blends_smoothly_over_the_authored_time()
    {
        var (host, brain) = Rig(blend: 1f);
        using var _ = host;
        var a = Virtual("A", 10, new Vector3(0, 0, 0));
        var b = Virtual("B", 5, new Vector3(10, 0, 0));
        host.Step();
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        Assert.False(brain.IsBlending);

        b.Priority = 20;
        var xs = new List<float>();
        // 50 frames of 0.02 seconds make up the one-second blend, so xs[24] is the position after
        // 0.5 seconds and xs[49] the one at the end.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            xs.Add(brain.Transform.Position.X);
        }
        // Eased: slow at both ends, half way at half time, monotonic, and exactly there at the end.
        Assert.InRange(xs[0], 0f, 0.05f);
        Assert.InRange(xs[24], 4.6f, 5.4f);
        for (int i = 1; i < xs.Count; i++)
            Assert.True(xs[i] >= xs[i - 1]);
        Assert.Equal(10f, xs[^1], 3);
        Assert.False(brain.IsBlending);

        // A camera's own blend time wins over the brain's default.
        a.BlendTime = 0f;
        a.Priority = 30;
        // A outranks B with 30 against 20, and its blend time of 0 makes the change a cut: a
        // single frame covers the whole 10 units.
        host.Step();
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void Follow_damps_towards_the_target_plus_offset_and_look_at_turns_to_face_it()
    {
        var (host, brain) = Rig();
        using var _ = host;
        var target = SceneObject.Create("Target");
        var v = Virtual("Follow", 10, Vector3.Zero);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 5, -5);
        v.FollowDamping = 0.2f;
        host.Step();
        Assert.Equal(new Vector3(0, 5, -5), v.Transform.Position); // snaps on its first frame

        target.Transform.Position = new Vector3(4, 0, 0);
        host.Step();
        // One damped frame must move the camera, but not all the way to 4.
        Assert.InRange(v.Transform.Position.X, 0.1f, 3.9f);
        // Three seconds are fifteen times the damping of 0.2, enough for the remaining distance to
        // vanish within two decimals.
        host.StepSeconds(3f);
        Assert.Equal(4f, v.Transform.Position.X, 2);
        var toTarget = Vector3.Normalize(target.Transform.Position - v.Transform.Position);
        Assert.True(Vector3.Dot(v.Transform.Forward, toTarget) > 0.999f);
        Assert.Equal(v.Transform.Position, brain.Transform.Position);
    }

    [Fact]
    public void Noise_at_gain_zero_is_perfectly_still_and_shakes_with_gain()
    {
        var (host, brain) = Rig();
        using var _ = host;
        var v = Virtual("Shaky", 10, new Vector3(1, 2, 3));
        var noise = v.SceneObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Exact equality is intended: zero gain must add nothing at all, not merely something
            // small.
            Assert.Equal(new Vector3(1, 2, 3), brain.Transform.Position);
            Assert.Equal(Quaternion.Identity, brain.Transform.Rotation);
        }

        noise.AmplitudeGain = 2f;
        // Counts distinct positions, so a shake that froze or repeated a few values would fail,
        // while the distance check keeps it within one unit.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            seen.Add(brain.Transform.Position);
            Assert.True(Vector3.Distance(brain.Transform.Position, new Vector3(1, 2, 3)) < 1f);
        }
        Assert.True(seen.Count > 20);
        Assert.Equal(new Vector3(1, 2, 3), v.Transform.Position); // the shake is in the view, not the object

        noise.AmplitudeGain = 0f;
        // The view returns within one frame, with no leftover offset from the shake.
        host.Step();
        Assert.Equal(new Vector3(1, 2, 3), brain.Transform.Position);
    }
}
