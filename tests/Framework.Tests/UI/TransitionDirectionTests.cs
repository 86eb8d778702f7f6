/*
 * Checks three ways of bringing a screen in or out: an animator trigger, a clip and a delayed
 * activation. Each test builds a detached object, sets its fields, adds it to the scene and steps
 * the host past the time the transition needs. Callbacks are counted and not merely flagged, so a
 * second call would fail the test too.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.UIManager;
using Tarnwick.Internal.UIManager.Modules.IdleTutorial;

namespace Frostsmash.Framework.Tests.UI;

public sealed class TransitionDirectionTests : IDisposable
{
    readonly UiHost ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_trigger_transition_hides_with_its_own_hide_trigger()
    {
        var obj = new SceneObject("Screen");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = ui.Asset<AnimatorController>("ui/Trigger");
        var transition = obj.AddComponent<UITransitionAnimatorTrigger>().With("triggerNameShow", "Show").With("triggerNameHide", "Hide");
        ui.Add(obj);
        ui.Host.Step();
        // The state the animator rests in before anything is shown; hiding has to lead back to it,
        // which the callback alone would not prove.
        int outState = animator.GetCurrentAnimatorStateInfo(0).FullPathHash;

        int shown = 0, hidden = 0;
        transition.StartTransitionShow(() => shown++);
        ui.Host.StepSeconds(1f);
        Assert.Equal(1, shown);

        transition.StartTransitionHide(() => hidden++);
        ui.Host.StepSeconds(3f);
        Assert.Equal(1, hidden);
        Assert.Equal(outState, animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void A_clip_transition_shows_a_screen_whose_object_was_switched_off()
    {
        var obj = new SceneObject("Screen");
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(ui.Asset<AnimationClip>("ui/clips/PanelIn"), asDefault: true);
        var transition = obj.AddComponent<UITransitionAnimation>();
        ui.Add(obj);
        // Switched off after joining the scene, so the show call has to activate the object itself
        // before the clip can play.
        obj.SetActive(false);

        int shown = 0;
        transition.StartTransitionShow(() => shown++);
        Assert.True(obj.ActiveSelf);
        ui.Host.StepSeconds(1f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_delayed_tutorial_display_stays_invisible_until_its_delay_has_passed()
    {
        var obj = new SceneObject("Hint");
        var transition = obj.AddComponent<TutorialDisplayTransition>().With("delay", 0.5f);
        var screen = obj.AddComponent<UIBehaviour>().With("showTransition", transition).With("hideTransition", transition);
        ui.Add(obj);
        ui.Host.Step();

        screen.Show();
        // 0.4 s falls short of the 0.5 s delay, and the further 0.15 s ends at 0.55 s, just past
        // it.
        ui.Host.StepSeconds(0.4f);
        Assert.False(obj.ActiveSelf);
        ui.Host.StepSeconds(0.15f);
        Assert.True(obj.ActiveSelf);
    }
}
