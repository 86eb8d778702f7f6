/*
 * Checks the life of a screen transition, from StartSceneTransition through the animated mask to
 * the callback. A start with fadeIn true covers the screen and one with false uncovers it; at
 * completion the effect is switched off and the waiting callbacks are run and removed. The tests
 * step the host through these phases and count the calls, and the last one runs the same animator
 * controller on an object that lacks the effect.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;

namespace Frostsmash.Game.Tests.Flow;

public class ScreenTransitionTests
{
    [Fact]
    public void Cover_then_uncover_calls_each_callback_once_with_the_screen_covered_between_and_leaves_nothing_behind()
    {
        using var rig = new FlowRig();
        int covered = 0, uncovered = 0;
        float maskAtCover = -1f;
        bool effectOnInCallback = true;
        rig.Transition.StartSceneTransition(() =>
        {
            covered++;
            maskAtCover = rig.Effect.maskValue;
            // Read before the uncovering is started on the next line, which needs the effect on
            // again and would hide whether it had been off.
            effectOnInCallback = rig.Effect.Enabled;
            // Started from inside the covering's own callback, so the completion must cope with a
            // new callback being registered while it is running the old one.
            rig.Transition.StartSceneTransition(() => uncovered++, fadeIn: false);
        }, fadeIn: true);

        rig.Host.StepSeconds(0.3f);
        Assert.Equal(0, covered);
        Assert.True(rig.Effect.Enabled);
        Assert.True(rig.Effect.HasMaterial, "the pass draws through its material while it runs");
        // 0.3 seconds in, the mask is strictly between open (0) and covered (1), so the animation
        // is really moving it.
        Assert.InRange(rig.Effect.maskValue, 0.05f, 0.95f);

        rig.Host.StepSeconds(2f);
        // The two further seconds are enough for the rest of the covering and the whole
        // uncovering.
        Assert.Equal((1, 1), (covered, uncovered));
        Assert.Equal(1f, maskAtCover);
        Assert.False(effectOnInCallback, "the pass is switched off before the caller hears of it");
        Assert.False(rig.Effect.Enabled);
        Assert.Null(rig.Effect.OnTransitionComplete);
        Assert.False(rig.Effect.HasMaterial);
        Assert.Equal(0f, rig.Effect.maskValue);
    }

    [Fact]
    public void Two_covering_calls_are_both_answered_in_call_order_by_the_next_completion()
    {
        using var rig = new FlowRig();
        var calls = new List<string>();
        rig.Transition.StartSceneTransition(() => calls.Add("first"), fadeIn: true);
        rig.Transition.StartSceneTransition(() => calls.Add("second"), fadeIn: true);
        Action other = () => calls.Add("other");
        // A handler added straight to the event, not through StartSceneTransition, stands for a
        // listener with a longer life.
        rig.Effect.OnTransitionComplete += other;

        rig.Host.StepSeconds(1f);

        Assert.Equal(["first", "second", "other"], calls);
        // The two callbacks have been taken off after their one call, while the directly added
        // handler stays subscribed.
        Assert.Equal(other, rig.Effect.OnTransitionComplete);
    }

    [Fact]
    public void A_completion_nobody_waits_for_changes_nothing_and_an_empty_callback_still_switches_the_pass_off()
    {
        using var rig = new FlowRig();
        // No transition is running here, so there is no callback to answer; the call must simply
        // not throw.
        rig.Effect.TransitionCompleted();

        rig.Transition.StartSceneTransition(null, fadeIn: true);
        rig.Host.StepSeconds(1f);

        Assert.False(rig.Effect.Enabled);
        Assert.Null(rig.Effect.OnTransitionComplete);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), new ScreenTransitionImageEffect().maskColor);
    }

    [Fact]
    public void Leaving_a_covering_state_on_an_object_without_the_pass_only_traces_its_line()
    {
        var lines = new List<(LogLevel Level, string Line)>();
        using var log = Log.Redirect((level, line) => lines.Add((level, line)));
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        var bare = new SceneObject("Bare");
        var animator = bare.AddComponent<Animator>();
        animator.Controller = host.Runtime.Content.LoadAsset<AnimatorController>("game/transition/TransitionController");
        host.Runtime.ReplaceScene("Bare", [bare]);

        // Sets the animator's parameter directly, since there is no effect here to start a
        // transition through.
        animator.SetBool("transition", true);
        host.StepSeconds(1f);

        // The transition going as it should is a trace, never printed as an error.
        var (level, line) = Assert.Single(lines, l => l.Line.StartsWith("screen transition:", StringComparison.Ordinal));
        // The line was captured with its level, which is how a trace can be told from a warning
        // with the same text.
        Assert.Equal(LogLevel.Debug, level);
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
    }
}
