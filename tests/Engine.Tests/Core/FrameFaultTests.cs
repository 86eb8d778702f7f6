/*
 * Checks that exceptions thrown in hooks, systems, the renderer and callbacks are logged without
 * flooding the log and without stopping later frames. Small faulty classes throw on every frame
 * while the tests collect error lines through Log.Redirect. The redirect has to enclose the host,
 * because closing the runtime writes the last repeat counts. The totals are therefore checked
 * after both are disposed, with Repeats adding up the counted lines.
 */
using System.Text.RegularExpressions;

namespace Frostsmash.Engine.Tests.Core;

public class FrameFaultTests
{
    sealed class Faulty : Behaviour
    {
        /// <summary>
        /// The message changes with every frame, yet the test expects one fault, so repeats cannot
        /// be recognised by their message text.
        /// </summary>
        protected override void OnFrame() => throw new InvalidOperationException($"frame {Time.FrameCount} broke");
    }

    sealed class FaultySystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.Tweens;
        public void Run(Runtime runtime) => throw new InvalidOperationException("tween broke");
    }

    sealed class FaultyRenderer : IRenderer
    {
        public int Calls { get; private set; }
        public void Render(Runtime runtime)
        {
            // Counted before the throw, so that failed calls are included.
            Calls++;
            throw new InvalidOperationException("no pixels today");
        }
    }

    /// <summary>Calls its authored list every frame, as a slider's value-changed list is called during a drag.</summary>
    public sealed class EveryFrame : Behaviour
    {
        public CallbackList List { get; } = new();
        protected override void OnFrame() => List.Invoke();
    }

    public sealed class Target : Behaviour
    {
        public void Break() => throw new InvalidOperationException("target broke");
    }

    /// <summary>
    /// Adds up the numbers at the end of lines such as "(repeated 59 times)"; lines without that
    /// ending, such as the first full report, add nothing.
    /// </summary>
    static int Repeats(IEnumerable<string> lines) =>
        lines.Select(l => Regex.Match(l, @"\(repeated (\d+) times?\)$")).Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value));

    [Fact]
    public void A_fault_that_recurs_every_frame_is_logged_once_with_its_stack_then_counted_once_a_second()
    {
        var errors = new List<string>();
        using (Log.Redirect((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        {
            using var host = new HeadlessHost();
            for (int i = 0; i < 3; i++) // a crowd of copies failing alike is one fault
                host.Scene.CreateObject("Copy " + i).AddComponent<Faulty>();
            host.Step(150); // 2.5 s: 450 failures
        }

        // Only the first failure of the first copy is written in full; the other two copies fail
        // in the same way and are counted under its name.
        var full = Assert.Single(errors, e => !e.Contains("(repeated"));
        Assert.Contains("Copy 0 (Faulty): Frame failed: System.InvalidOperationException: frame 1 broke", full);
        Assert.Contains("   at ", full);
        Assert.InRange(errors.Count, 3, 4); // after 1 s, after 2 s, and the rest when the runtime closes
        // Repeat lines give the exception type without its namespace and keep the message of frame
        // 1, although later frames threw other messages.
        Assert.All(errors.Skip(1), e => Assert.StartsWith("Copy 0 (Faulty): Frame failed: InvalidOperationException: frame 1 broke (repeated ", e));
        Assert.Equal(450 - 1, Repeats(errors));
    }

    [Fact]
    public void A_failing_system_and_a_failing_renderer_are_logged_and_every_later_frame_still_runs()
    {
        var errors = new List<string>();
        var renderer = new FaultyRenderer();
        using (Log.Redirect((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
            host.Runtime.AddSystem(new FaultySystem());
            var doomed = host.Scene.CreateObject("Doomed");
            // Destroy leaves the removal to the frame, so the empty root list below shows that
            // this work still happens when the renderer throws.
            doomed.Destroy();

            host.Step(30);

            Assert.Equal(30, renderer.Calls);
            Assert.Equal(30, host.Clock.FrameCount);
            Assert.Empty(host.Scene.Roots); // what was destroyed is still removed after a drawing fault
        }

        Assert.Single(errors, e => e.StartsWith("FaultySystem: Run failed: System.InvalidOperationException: tween broke", StringComparison.Ordinal));
        Assert.Single(errors, e => e.StartsWith("FaultyRenderer: Render failed: System.InvalidOperationException: no pixels today", StringComparison.Ordinal));
        // Each of the two faults occurs 30 times: one full report and 29 counted repeats, 58 in
        // all.
        Assert.Equal(2 * 29, Repeats(errors));
    }

    [Fact]
    public void A_callback_that_fails_every_frame_is_logged_once_then_counted()
    {
        var errors = new List<string>();
        using (Log.Redirect((level, line) => { if (level == LogLevel.Error) errors.Add(line); }))
        {
            using var host = new HeadlessHost();
            var caller = host.Scene.CreateObject("Caller").AddComponent<EveryFrame>();
            var target = host.Scene.CreateObject("Target").AddComponent<Target>();
            // One authored entry and one listener both throw. Neither failure may keep the other
            // from being called, or the count of 2 * 89 would fall short.
            caller.List.Entries.Add(new Callback(target, nameof(Target.Break)));
            caller.List.AddListener(() => throw new InvalidOperationException("listener broke"));
            host.Step(90);
        }

        Assert.Single(errors, e => e.Contains("target broke") && e.Contains("   at "));
        Assert.Single(errors, e => e.Contains("listener broke") && e.Contains("   at "));
        Assert.Equal(2 * 89, Repeats(errors));
        // Two full reports, plus one or two repeat lines for each fault over 1.5 seconds.
        Assert.InRange(errors.Count, 4, 6);
    }
}
