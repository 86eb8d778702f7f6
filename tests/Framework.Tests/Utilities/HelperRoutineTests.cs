/*
 * Checks the polling, delayed-call and component helpers by running them on an empty behaviour in
 * a headless host. Setup supplies the pair, and the tests then step frames or seconds and count
 * how often a condition or callback ran. The counts fix the timing rules: a poll checks once
 * inside the starting call, while a delayed call waits for at least the next frame. Host time and
 * the clock's time scale are the only things that move a routine on.
 */
using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

namespace Frostsmash.Framework.Tests.Utilities;

public class HelperRoutineTests
{
    sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// The step lets the runner go through its first frame before a test starts a routine on it.
    /// The host is handed over to the caller, which has to dispose it.
    /// </summary>
    static (HeadlessHost host, Runner runner) Setup()
    {
        var host = new HeadlessHost();
        var runner = host.Scene.CreateObject("Runner").AddComponent<Runner>();
        host.Step();
        return (host, runner);
    }

    [Fact]
    public void Polling_a_condition_that_holds_calls_back_before_returning()
    {
        var (host, runner) = Setup();
        using var _ = host;
        int calls = 0;
        var routine = runner.StartPolling(() => true, () => calls++);
        Assert.Equal(1, calls);
        Assert.False(routine.IsRunning);

        // An absent condition holds; an absent callback is skipped.
        runner.StartPolling(null, () => calls++);
        Assert.Equal(2, calls);
        Assert.False(runner.StartPolling(null, null).IsRunning);
    }

    [Fact]
    public void Polling_with_no_interval_checks_once_per_frame_until_the_condition_holds()
    {
        var (host, runner) = Setup();
        using var _ = host;
        int checks = 0, calls = 0;
        bool ready = false;
        runner.StartPolling(() => { checks++; return ready; }, () => calls++);
        // The first check happens in the call itself, so four frames make five checks. The sixth
        // check finds the condition true, calls back once and ends the routine, which is why three
        // more frames change nothing.
        Assert.Equal(1, checks);
        host.Step(4);
        Assert.Equal(5, checks);
        ready = true;
        host.Step();
        Assert.Equal((6, 1), (checks, calls));
        host.Step(3);
        Assert.Equal((6, 1), (checks, calls));
    }

    [Fact]
    public void Polling_waits_its_interval_between_checks()
    {
        var (host, runner) = Setup();
        using var _ = host;
        int checks = 0;
        runner.StartPolling(() => { checks++; return false; }, null, pollingInterval: 0.5f);
        host.StepSeconds(1.5f);
        Assert.Equal(4, checks); // at once, then after 0.5, 1.0 and 1.5 s
    }

    [Fact]
    public void Invoke_with_no_delay_calls_back_on_the_next_frame()
    {
        var (host, runner) = Setup();
        using var _ = host;
        int calls = 0;
        runner.Invoke(() => calls++, 0f);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_ones()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var called = new List<string>();
        runner.Invoke(() => called.Add("invoke game"), 0.2f);
        runner.Invoke(() => called.Add("invoke real"), 0.2f, useTimeScale: false);
        runner.StartPolling(() => false, null, 0.1f); // keeps the runner busy; never ends
        bool open = false;
        runner.StartPolling(() => open, () => called.Add("poll game"), 0.2f);
        runner.StartPolling(() => open, () => called.Add("poll real"), 0.2f, useTimeScale: false);
        // Both polls have already checked once and found the condition false. They look again only
        // after their 0.2 s wait, so what is measured is the clock that wait runs on.
        open = true;

        host.Clock.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal(["invoke real", "poll real"], called);

        host.Clock.TimeScale = 1f;
        // The game-time waits of 0.2 s made no progress during the two seconds at scale zero, so
        // 0.25 s at normal scale is what completes them.
        host.StepSeconds(0.25f);
        Assert.Equal(["invoke real", "poll real", "invoke game", "poll game"], called);
    }

    [Fact]
    public void Routines_end_with_their_object_and_cannot_be_reset()
    {
        var (host, runner) = Setup();
        using var _ = host;
        int calls = 0;
        var pending = runner.Invoke(() => calls++, 0.1f);
        // Switching the object off ends the routine for good. Switching it on again does not
        // resume it, although the 0.5 s that follow are well beyond its 0.1 s delay.
        runner.SceneObject.SetActive(false);
        runner.SceneObject.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(0, calls);
        Assert.False(pending.IsRunning);

        Assert.Throws<NotSupportedException>(() => HelperRoutines.InvokeRoutine(null, 1f).Reset());
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_missing()
    {
        using var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("Holder");
        var added = obj.GetOrAddComponent<Runner>();
        Assert.Same(added, obj.GetOrAddComponent<Runner>());
        // The helper also works from a component and then searches that component's own object, so
        // it finds the same runner.
        Assert.Same(added, added.GetOrAddComponent<Runner>());
        Assert.Single(obj.GetComponents<Runner>());
    }
}
