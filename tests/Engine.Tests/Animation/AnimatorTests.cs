/*
 * Drives the fixture rig through a headless host and checks the animator's states, blending,
 * layers, events, root motion and memory use. A test sets parameters, steps the host, then reads
 * the state or a bone's turn, since parameters take effect when a frame runs. Frames last 0.05 s
 * unless a test passes another length. The expected numbers rest on the rig's content: the fade
 * from Idle to Walk takes 0.5 s, Walk turns the arm by 60 degrees, and Wave lasts 1 s.
 */
using System.Numerics;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Physics;
using static Frostsmash.Engine.Tests.Animation.AnimationFixtures;

namespace Frostsmash.Engine.Tests.Animation;

[Collection(MemoryAccountingCollection.Name)]
public class AnimatorTests
{
    /// <summary>
    /// True for the current state, which during a cross-fade is still the one being left.
    /// </summary>
    static bool In(Animator a, string state, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).IsName(state);

    [Fact]
    public void Transitions_fire_on_their_conditions_and_a_trigger_waits_until_a_transition_consumes_it()
    {
        using var host = Host(out var a);
        host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle") && info.IsName("Base.Idle"));
        Assert.Equal(Animator.StringToHash("Base.Idle"), info.FullPathHash);

        // A trigger set and reset before the animator looks is never seen.
        a.SetTrigger("Go");
        // No frame runs between set and reset, so the transition never gets to see the trigger.
        a.ResetTrigger("Go");
        host.Step();
        Assert.True(In(a, "Idle"));

        // Set during a cross-fade, which takes no other transition, it is still there afterwards.
        a.SetBool(Animator.StringToHash("Walk"), true);
        // The first frame starts the fade and the second brings it to 0.05 s. The 0.35 s below
        // take it to 0.4 s, still short of 0.5 s, so Go has to wait; the next 0.2 s pass the end
        // and let Wave consume it.
        host.Step(2);
        Assert.True(a.IsInTransition(0));
        a.SetTrigger("Go");
        host.StepSeconds(0.35f);
        Assert.True(a.IsTriggerSet("Go"));
        host.StepSeconds(0.2f);
        Assert.True(In(a, "Wave"));
        Assert.False(a.IsTriggerSet("Go"));

        // Exit time: Wave plays once (1 s), then goes back to Idle, and Idle's bool takes it on to Walk.
        host.StepSeconds(0.8f);
        Assert.True(In(a, "Wave"));
        // Wave was entered shortly before the last check, so its 1 s runs out within the 0.3 s
        // allowed here.
        host.RunUntil(() => !In(a, "Wave"), 0.3f);
        Assert.True(In(a, "Idle"));
        host.Step();
        Assert.True(a.IsInTransition(0) && a.GetNextAnimatorStateInfo(0).IsName("Walk"));

        a.SetBool("Walk", false);
        // Long enough for the running fade to Walk to finish first, as it takes no other
        // transition, and then for the way back to Idle.
        host.StepSeconds(1.2f);
        Assert.True(In(a, "Idle"));

        // An int equal to the threshold: Cheer plays at speed 2.
        a.SetInteger("Mode", 1);
        host.Step();
        Assert.True(In(a, "Cheer"));
        host.StepSeconds(0.25f);
        // 0.25 s at speed 2 is 0.5 s of a 1 s clip. Length stays 1 because it is not divided by
        // the speed.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).Length);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_and_a_blend_mixes_its_clips_by_the_parameter()
    {
        using var host = Host(out var a);
        host.Step();
        a.SetBool("Walk", true);
        host.Step(); // the fade starts: all Idle
        Assert.Equal(0f, a.Turn("Hips/Arm"), 2);
        // Half of the 0.5 s fade, so the arm is half way between 0 and 60 degrees.
        host.StepSeconds(0.25f);
        Assert.True(In(a, "Idle") && a.IsInTransition(0));
        Assert.Equal(30f, a.Turn("Hips/Arm"), 1);
        host.StepSeconds(0.3f);
        Assert.False(a.IsInTransition(0));
        Assert.True(In(a, "Walk"));
        Assert.Equal(60f, a.Turn("Hips/Arm"), 1);

        // A quarter of the 60 degrees would be 15. Mixing the two quaternions linearly and
        // normalising gives about 14.7, hence the range below.
        a.SetFloat("Speed", 0.25f);
        host.Step();
        Assert.InRange(a.Turn("Hips/Arm"), 14f, 16f); // rotations blend along the chord, not quite evenly
        Assert.Equal(0.25f, a.GetFloat("Speed"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 45f, 0f)]
    [InlineData(1f, 90f, 0f)]
    public void A_layer_overrides_the_bones_of_its_mask_by_its_weight(float weight, float arm, float leg)
    {
        using var host = Host(out var a);
        // The layer's clip turns the arm by 90 degrees, so weight 0.5 leaves it at 45.
        a.SetLayerWeight(a.GetLayerIndex("Arms"), weight);
        host.Step(2);
        Assert.Equal(arm, a.Turn("Hips/Arm"), 1);
        Assert.Equal(leg, a.Turn("Hips/Leg"), 1); // the layer's clip drives the leg too, but its mask stops it
        // At weight 0 the arm is unturned and TurnAxis returns the zero vector, so there is no
        // axis to compare.
        if (weight > 0)
            Assert.Equal(Vector3.UnitZ, a.TurnAxis("Hips/Arm"));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)] // one frame jumps from 0.3 s to 0.6 s, over the event at 0.5 s
    public void A_clip_event_fires_once_per_pass_whatever_the_frame_length(float frame)
    {
        using var host = Host(out var a, frame);
        // Ping is private in the journal, so this also shows that clip events reach private
        // methods.
        var journal = a.GetComponent<EventJournal>()!;
        host.Step();
        a.SetTrigger("Go");
        host.Step();
        Assert.True(In(a, "Wave"));
        host.RunUntil(() => In(a, "Idle"));
        // Runs on for a second in Idle so that a late or repeated event would show up in the
        // journal.
        host.StepSeconds(1f);
        Assert.Equal(["Ping"], journal.Calls);
    }

    [Fact]
    public void Disabling_the_animator_freezes_the_pose_and_enabling_it_goes_on_from_there()
    {
        using var host = Host(out var a);
        host.Step();
        a.SetBool("Walk", true);
        // Four frames: the first starts the fade and three more bring it to 0.15 of 0.5 s, so the
        // arm stands near 18 degrees.
        host.StepSeconds(0.2f);
        float held = a.Turn("Hips/Arm");
        Assert.InRange(held, 10f, 50f);
        a.Enabled = false;
        // Longer than what is left of the fade; had its time run on while disabled, the fade would
        // be over and the arm would have moved.
        host.StepSeconds(1f);
        Assert.Equal(held, a.Turn("Hips/Arm"));
        Assert.True(a.IsInTransition(0));
        a.Enabled = true;
        host.StepSeconds(1f);
        Assert.Equal(60f, a.Turn("Hips/Arm"), 1);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_with_authored_parameters_weights_and_pose()
    {
        using var host = Host(out var a);
        host.Step();
        a.SetTrigger("Go");
        // Mode 5 matches no transition that would keep Go from leading to Wave; it is there to be
        // undone by Rebind.
        a.SetInteger("Mode", 5);
        a.SetFloat("Speed", 0.2f);
        a.SetLayerWeight(1, 1f);
        host.Step(2);
        Assert.True(In(a, "Wave"));

        // The checks that follow run before another frame, so Rebind itself must restore the
        // state, parameters, weight and bones.
        a.Rebind();
        Assert.True(In(a, "Idle"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(-1, a.GetInteger("Mode"));
        Assert.Equal(1f, a.GetFloat("Speed"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        Assert.Equal(Quaternion.Identity, a.Bone("Hips/Arm").LocalRotation);
        // One more frame shows that no trigger or parameter from before is left to start a
        // transition.
        host.Step();
        Assert.True(In(a, "Idle"));
    }

    [Fact]
    public void A_state_behaviour_is_told_when_its_state_is_entered_and_left()
    {
        using var host = Host(out var a);
        host.Step();
        a.SetTrigger("Go");
        host.Step();
        // Entering Idle leaves no line, because a state reports to the journal only if it lists
        // it. The 0 is the layer index.
        Assert.Equal(["enter Wave 0"], StateJournal.Lines);
        host.StepSeconds(1.1f);
        Assert.Equal(["enter Wave 0", "exit Wave 0 on Rig"], StateJournal.Lines);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, null)]    // heading +z
    [InlineData(90f, 1f, 1f, null)]   // heading +x
    [InlineData(225f, 1f, 2f, null)]  // animator speed doubles the playback and the motion
    [InlineData(90f, 0f, 1f, null)]   // the idle end of the blend carries no motion
    [InlineData(90f, 1f, 1f, false)]  // a dynamic rigid body is driven through its velocity
    [InlineData(225f, 1f, 2f, true)]  // and so is a kinematic one
    public void Root_motion_moves_the_body_at_the_authored_speed_along_its_heading(float heading, float blend, float playback, bool? kinematic)
    {
        using var host = Host(out var a);
        Rigidbody? body = null;
        if (kinematic is { } k)
        {
            a.SceneObject.AddComponent<SphereCollider>().Radius = 0.3f;
            body = a.SceneObject.AddComponent<Rigidbody>();
            // With gravity on, a dynamic body would also fall, and the distance check below
            // includes the height.
            body.UseGravity = false;
            body.IsKinematic = k;
        }
        a.ApplyRootMotion = true;
        a.Speed = playback;
        a.Transform.EulerAngles = new Vector3(0, heading, 0);
        a.SetFloat("Speed", blend);
        a.SetBool("Walk", true);
        // The fade takes 0.5 s, so the measured second that follows has Walk at full weight and a
        // steady speed.
        host.StepSeconds(1f); // through the cross-fade
        var start = a.Transform.Position;
        host.StepSeconds(1f);
        var moved = a.Transform.Position - start;
        float rad = heading * MathF.PI / 180f;
        // The walk covers 2 units a second. Heading 225 with blend 1 and playback 2 gives 4 units
        // along (-0.71, 0, -0.71), about (-2.83, 0, -2.83).
        var expected = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * (2f * blend * playback);
        // A body moves in whole physics steps, so it may be a step ahead or behind.
        float tolerance = body is null ? 1e-3f : 2f * blend * playback * 0.021f;
        Assert.True(Vector3.Distance(expected, moved) < tolerance, $"moved {moved}, expected {expected}");
        Assert.Equal(heading, a.Transform.EulerAngles.Y, 1);
        // The distance was covered in one second, so dividing by 1 turns it into the velocity the
        // body must report.
        if (body is not null)
            Assert.True(Vector3.Distance(expected / 1f, body.Velocity) < 1e-3f, $"body velocity {body.Velocity}");
    }

    [Fact]
    public void Parameters_unknown_or_of_another_kind_are_ignored_with_one_warning_each()
    {
        using var host = Host(out var a);
        var warnings = new List<string>();
        // Redirected after the host is built, so warnings from loading content are not counted.
        using var _ = Log.Redirect((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        a.SetFloat("Walk", 1f);
        Assert.False(a.GetBool("Nope"));
        // The refused SetFloat has left the bool alone. Neither getter adds a warning for Nope or
        // Walk, so the count stays at two.
        Assert.False(a.GetBool("Walk"));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"Nope\"", warnings[0]);
        Assert.Contains("is a Bool, not a Float", warnings[1]);
    }

    [Fact]
    public void Ids_are_the_same_for_a_name_in_every_run()
    {
        // Hard-coded: an id that changed between runs (a randomised string hash) would break stored ids.
        Assert.Equal(823741406, Animator.StringToHash("Forward"));
        Assert.NotEqual(Animator.StringToHash("Forward"), Animator.StringToHash("Turn"));
    }

    [Fact]
    public void Steady_animation_allocates_nothing_per_frame()
    {
        using var host = Host(out var a);
        for (int i = 0; i < 20; i++)
            SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("animation/Rig")).GetComponent<Animator>()!.SetBool("Walk", true);
        a.SetBool("Walk", true);
        a.SetFloat("Speed", 0.5f);
        a.SetLayerWeight(1, 0.5f);
        a.ApplyRootMotion = true;
        // 1.5 s of warm-up lets the fades finish and first-use allocations happen before the
        // measurement.
        host.Step(30);
        a.SetBool("Walk", false); // a cross-fade runs in the measured frames
        // Counts this thread's allocations only. Nothing but the steps may stand between the two
        // readings, as any allocation there fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
