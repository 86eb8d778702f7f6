/*
 * Checks when routines resume and when calls scheduled with Invoke run, and what ends them:
 * deactivation, cancelling or destruction. A test gets a host and a Runner from Setup, starts
 * waits or schedules calls, steps the host by frames or seconds, and then reads the recorded
 * frames or the call count. The numbers rest on the host's default frame time, at which half a
 * second is 30 frames.
 */
using System.Collections;
using Frostsmash.Engine;

namespace Frostsmash.Engine.Tests.Timing;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    /// <summary>
    /// The caller owns the returned host and disposes it as the last step of the test.
    /// </summary>
    static (HeadlessHost host, Runner runner) Setup()
    {
        var host = new HeadlessHost();
        var runner = host.Scene.CreateObject("Runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// Records the frame at the start and again on resuming, so the list holds one entry while the
    /// routine waits and two once it has gone on.
    /// </summary>
    static IEnumerator Wait(object? wait, List<int> frames)
    {
        frames.Add(Runtime.Current.Clock.FrameCount);
        yield return wait;
        frames.Add(Runtime.Current.Clock.FrameCount);
    }

    [Theory]
    [InlineData("frame", 1)]
    [InlineData("zero seconds", 1)]
    [InlineData("half a second", 30)]
    public void Waits_resume_on_the_expected_frame(string kind, int framesLater)
    {
        var (host, runner) = Setup();
        host.Step(5);
        // A null yield and a wait of zero seconds must behave alike: both resume on the next
        // frame, not within the current one.
        object? wait = kind switch { "frame" => null, "zero seconds" => new WaitForSeconds(0), _ => new WaitForSeconds(0.5f) };
        var frames = new List<int>();
        runner.StartRoutine(Wait(wait, frames));
        Assert.Equal([5], frames); // the body runs up to its first yield at once
        // Stops one frame short to show that the routine is still waiting. For a wait of one frame
        // this steps zero frames.
        host.Step(framesLater - 1);
        Assert.Single(frames);
        host.Step();
        Assert.Equal([5, 5 + framesLater], frames);
        host.Dispose();
    }

    [Fact]
    public void Time_scale_zero_holds_game_waits_but_not_real_ones()
    {
        var (host, runner) = Setup();
        var game = new List<int>();
        var real = new List<int>();
        runner.StartRoutine(Wait(new WaitForSeconds(0.1f), game));
        runner.StartRoutine(Wait(new WaitForSecondsRealtime(0.1f), real));
        // The scale drops to zero after both waits have begun, so waits already under way must
        // obey it too. A second then passes in real time, well beyond the 0.1 s asked for.
        host.Clock.TimeScale = 0;
        host.StepSeconds(1);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        host.Dispose();
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_but_not_when_the_behaviour_is_disabled()
    {
        var (host, runner) = Setup();
        var a = new List<int>();
        // Disabling comes before the start, so a disabled behaviour must still be able to start a
        // routine and have it resumed.
        runner.Enabled = false;
        var routine = runner.StartRoutine(Wait(null, a));
        host.Step();
        Assert.Equal(2, a.Count);
        var b = new List<int>();
        routine = runner.StartRoutine(Wait(null, b));
        // The second routine has run to its yield and has one entry. Deactivation ends it, so the
        // next frame adds none and the handle reports that it no longer runs.
        runner.SceneObject.SetActive(false);
        host.Step();
        Assert.Single(b);
        Assert.False(routine.IsRunning);
        host.Dispose();
    }

    [Fact]
    public void Scheduled_calls_run_after_their_delay_survive_deactivation_and_can_be_cancelled()
    {
        var (host, runner) = Setup();
        // Even with no delay the call is not made inside Invoke; it waits for the next frame.
        runner.Invoke(nameof(Runner.Ping), 0);
        Assert.Equal(0, runner.Calls);
        host.Step();
        Assert.Equal(1, runner.Calls);

        runner.Invoke(nameof(Runner.Ping), 0.5f);
        runner.SceneObject.SetActive(false);
        Assert.True(runner.IsInvoking(nameof(Runner.Ping)));
        // 0.5 s is 30 frames, so after 29 the call is still pending, and the next step makes it
        // although the object is inactive.
        host.Step(29);
        Assert.Equal(1, runner.Calls);
        host.Step();
        Assert.Equal(2, runner.Calls);

        runner.Invoke(nameof(Runner.Ping), 0.1f);
        runner.CancelInvoke(nameof(Runner.Ping));
        Assert.False(runner.IsInvoking(nameof(Runner.Ping)));
        host.StepSeconds(1);
        Assert.Equal(2, runner.Calls);
        host.Dispose();
    }

    [Fact]
    public void Scheduled_calls_end_with_the_object_and_unknown_names_fail_clearly()
    {
        var (host, runner) = Setup();
        runner.Invoke(nameof(Runner.Ping), 0.1f);
        // The call is still pending when the object is destroyed, so it must be dropped with it.
        runner.SceneObject.Destroy();
        host.StepSeconds(1);
        Assert.Equal(0, runner.Calls);
        // The unknown name is rejected by Invoke itself, not a second later when the call would be
        // due, and the message carries the name.
        var error = Assert.Throws<ArgumentException>(() => host.Scene.CreateObject("X").AddComponent<Runner>().Invoke("Pong", 1));
        Assert.Contains("Pong", error.Message);
        host.Dispose();
    }
    /// <summary>Starts a routine and schedules a call from its hooks of teardown, on itself or on a neighbour.</summary>
    sealed class LastWords : Behaviour
    {
        public Runner? Neighbour;
        public int Steps;
        /// <summary>
        /// Never ends by itself, so Steps keeps rising for as long as any routine started from it
        /// is alive.
        /// </summary>
        IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        void Act()
        {
            // Without a neighbour the behaviour acts on itself. Both possible targets have a
            // method named Ping, so the scheduled name resolves either way.
            var target = (Behaviour?)Neighbour ?? this;
            target.StartRoutine(Loop());
            target.Invoke(nameof(Runner.Ping), 0f);
        }

        public void Ping() { }
        /// <summary>
        /// Both hooks act, so the attempt is made at two stages of teardown.
        /// </summary>
        protected override void OnDisabled() => Act();
        protected override void OnDestroyed() => Act();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_started_or_scheduled_while_an_object_is_destroyed_outlives_it(bool onNeighbour)
    {
        var (host, runner) = Setup();
        var obj = runner.SceneObject;
        var last = obj.AddComponent<LastWords>();
        if (onNeighbour)
            last.Neighbour = runner; // destroyed before LastWords' hooks run
        host.Step();
        // Discards whatever is logged during teardown, since only the surviving work is tested
        // here.
        using var _ = Log.Redirect((_, _) => { });
        obj.Destroy();
        host.Step();
        // The count is taken one frame after Destroy, so steps made during teardown itself are
        // allowed; only a later rise means that a routine outlived the object.
        int stepsAtTeardown = last.Steps;
        host.Step(5);
        Assert.Equal(stepsAtTeardown, last.Steps);
        Assert.Equal(0, runner.Calls);
        Assert.False(runner.IsInvoking() || last.IsInvoking());
        host.Dispose();
    }
}
