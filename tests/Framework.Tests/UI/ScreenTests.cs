/*
 * Covers how a UIBehaviour screen shows and hides itself through transitions, and how the
 * individual transitions decide that they are done. Show and Hide hand the transition a callback;
 * the screen finishes its own state change when that callback runs, and then calls the caller's.
 * RecordingTransition holds the callback back so that the moments in between can be inspected. The
 * other tests use the basic, clip, animator trigger and delayed transitions, and step the host to
 * let time pass. A screen's first frame counts as a hide unless it is set to show at start.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.UIManager;
using Tarnwick.Internal.UIManager.Modules.IdleTutorial;

namespace Frostsmash.Framework.Tests.UI;

public sealed class ScreenTests : IDisposable
{
    readonly UiHost ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A transition that reports when it was asked to run and holds its callback until told.</summary>
    public sealed class RecordingTransition : UITransition
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the latest callback. A new start overwrites it and running it does not clear it,
        /// so a test must invoke it once per transition, before starting the next.
        /// </summary>
        public Action? Pending;
        /// <summary>
        /// Must be set before a transition starts, or the log entry has a blank in place of the
        /// interactive state.
        /// </summary>
        public UIBehaviour? Screen;

        public override void StartTransitionShow(Action? callback)
        {
            // The text is built at this moment, so it records the state as the transition begins,
            // not when it ends.
            Calls.Add($"show (interactive {Screen?.IsInteractive})");
            Pending = callback;
        }

        public override void StartTransitionHide(Action? callback)
        {
            Calls.Add($"hide (interactive {Screen?.IsInteractive})");
            Pending = callback;
        }
    }

    /// <summary>
    /// The first transition found on the object becomes the show one and the second the hide one; a
    /// basic one is added for whichever is missing. With one authored, that makes one recording
    /// plus one basic, 2 in total.
    /// </summary>
    [Theory]
    [InlineData(0, "UITransitionBasic", "UITransitionBasic", 2)]
    [InlineData(1, "RecordingTransition", "UITransitionBasic", 2)]
    [InlineData(2, "RecordingTransition", "RecordingTransition", 2)]
    public void Missing_transitions_are_taken_from_the_object_or_added_as_basic_ones(int authored, string show, string hide, int total)
    {
        var obj = new SceneObject("Screen");
        var first = authored > 0 ? obj.AddComponent<RecordingTransition>() : null;
        var second = authored > 1 ? obj.AddComponent<RecordingTransition>() : null;
        var screen = obj.AddComponent<UIBehaviour>();
        ui.Add(obj);

        Assert.Equal(show, screen.ShowTransition!.GetType().Name);
        Assert.Equal(hide, screen.HideTransition!.GetType().Name);
        Assert.Equal(total, obj.GetComponents<UITransition>().Length);
        if (first is not null)
            Assert.Same(first, screen.ShowTransition);
        if (second is not null)
            Assert.Same(second, screen.HideTransition);
        // Needed for the case without authored transitions, where both have the same type name and
        // one shared object would pass the name checks.
        Assert.NotSame(screen.ShowTransition, screen.HideTransition);
        Assert.False(screen.IsInteractive);
    }

    [Fact]
    public void Show_finalizes_before_the_callback_and_hide_stops_pointer_input_before_its_transition_starts()
    {
        var obj = new SceneObject("Screen");
        var transition = obj.AddComponent<RecordingTransition>();
        var screen = obj.AddComponent<UIBehaviour>().With("showTransition", transition).With("hideTransition", transition);
        transition.Screen = screen;
        ui.Add(obj);
        ui.Host.Step(); // first frame: hidden (showAtStart is false)
        // Completes the hide that the first frame began; it is also the first entry in the log
        // checked at the end.
        transition.Pending!();

        // Starts as null so that a callback that never ran is told apart from one that saw false;
        // Assert.True fails on both.
        bool? interactiveInCallback = null;
        screen.Show(() => interactiveInCallback = screen.IsInteractive);
        Assert.False(screen.IsInteractive); // still showing
        transition.Pending!();
        Assert.True(interactiveInCallback);
        Assert.True(screen.IsInteractive);

        bool hidden = false;
        screen.Hide(() => hidden = true);
        Assert.False(hidden);
        transition.Pending!();
        Assert.True(hidden);
        // The screen was interactive just before the last Hide, so False in the last entry shows
        // that input was switched off before the transition was started.
        Assert.Equal(["hide (interactive False)", "show (interactive False)", "hide (interactive False)"], transition.Calls);
    }

    [Fact]
    public void A_basic_screen_is_shown_and_interactive_in_the_same_call_and_hidden_by_deactivating()
    {
        var screen = ui.Add(new SceneObject("Screen")).AddComponent<UIBehaviour>();
        ui.Host.Step();
        Assert.False(screen.SceneObject.ActiveSelf);
        // There is no host step between Show and the checks: a basic transition runs its callback
        // inside the call.
        screen.Show();
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.True(screen.IsInteractive);
        screen.Hide();
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(screen.IsInteractive);
    }

    [Fact]
    public void An_empty_clip_name_shows_the_default_clip_and_hides_it_backwards_from_its_end()
    {
        var obj = new SceneObject("Screen");
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(ui.Asset<AnimationClip>("ui/clips/PanelIn"), asDefault: true);
        // The setting is false here, but the check below expects true: leaving the clip name empty
        // selects the default clip and forces backward hiding.
        var transition = obj.AddComponent<UITransitionAnimation>().With("playBackwardsForHide", false);
        ui.Add(obj);
        Assert.Equal("PanelIn", transition.AnimationName);
        Assert.True(transition.PlayBackwardsForHide);

        int shown = 0, hidden = 0;
        transition.StartTransitionShow(() => shown++);
        ui.Host.StepSeconds(0.3f);
        // Neither finished at 0.3 s nor still running at 0.6 s: at normal speed the clip ends
        // between the two.
        Assert.Equal(0, shown);
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(1, shown);

        transition.StartTransitionHide(() => hidden++);
        var clip = player["PanelIn"]!;
        // Hiding reverses the speed on the player's own clip entry, so the original speed has to
        // be kept elsewhere for the next show; InitialSpeed holds it.
        Assert.Equal(-1f, clip.Speed);
        ui.Host.Step();
        Assert.InRange(clip.NormalizedTime, 0.9f, 1f); // from the end, backwards
        ui.Host.StepSeconds(0.55f);
        Assert.Equal(1, hidden);
        Assert.Equal(0f, clip.NormalizedTime);
        Assert.True(obj.ActiveSelf); // hiding by clip leaves the object active
    }

    [Fact]
    public void A_named_clip_keeps_its_authored_speed_for_showing()
    {
        var obj = new SceneObject("Screen");
        var player = obj.AddComponent<ClipPlayer>();
        // Not registered as the default, so the transition must find it by its name.
        player.AddClip(ui.Asset<AnimationClip>("ui/clips/PanelIn"));
        player["PanelIn"]!.Speed = 2f;
        var transition = obj.AddComponent<UITransitionAnimation>().With("animationName", "PanelIn");
        ui.Add(obj);
        Assert.Equal(2f, transition.InitialSpeed);
        Assert.False(transition.PlayBackwardsForHide);
        int shown = 0;
        transition.StartTransitionShow(() => shown++);
        ui.Host.StepSeconds(0.3f); // half the clip at twice the speed
        // At normal speed 0.3 s was too short for this clip in the test above, so finishing here
        // proves that the speed of 2 was used.
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_trigger_transition_completes_after_the_new_state_has_played_once_and_never_for_an_ignored_trigger()
    {
        var obj = new SceneObject("Screen");
        obj.AddComponent<Animator>().Controller = ui.Asset<AnimatorController>("ui/Trigger");
        // The hide trigger is one that the controller does not react to, which sets up the second
        // half of the test.
        var transition = obj.AddComponent<UITransitionAnimatorTrigger>().With("triggerNameShow", "Show").With("triggerNameHide", "Nothing");
        ui.Add(obj);
        ui.Host.Step();

        int shown = 0;
        transition.StartTransitionShow(() => shown++);
        ui.Host.Step(2);
        Assert.Equal(0, shown); // the state changed, but has not played through
        ui.Host.StepSeconds(0.5f);
        Assert.Equal(1, shown);

        int hidden = 0;
        transition.StartTransitionHide(() => hidden++);
        ui.Host.StepSeconds(3f);
        // Completion is tied to a state change, not to a timeout: without the change, even 3 s
        // bring no callback. The count of 1 below shows that the finished show is not reported
        // again either.
        Assert.Equal(0, hidden);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_delayed_tutorial_display_is_interactive_at_once_visible_later_and_hiding_within_the_delay_cancels_it()
    {
        var obj = new SceneObject("Hint");
        var transition = obj.AddComponent<TutorialDisplayTransition>().With("delay", 0.5f);
        var screen = obj.AddComponent<UIBehaviour>().With("showTransition", transition).With("hideTransition", transition);
        ui.Add(obj);
        ui.Host.Step();
        Assert.False(obj.ActiveSelf);

        screen.Show();
        // The transition reports completion without waiting for the delay, so the screen accepts
        // input for half a second while its object is still inactive.
        Assert.True(screen.IsInteractive);
        Assert.False(obj.ActiveSelf);
        ui.Host.StepSeconds(0.55f);
        Assert.True(obj.ActiveSelf);

        screen.Hide();
        screen.Show();
        // Halfway through the 0.5 s delay. The further 1 s after the Hide runs well past the
        // moment of activation, so an uncancelled delay would show up.
        ui.Host.StepSeconds(0.25f);
        screen.Hide();
        ui.Host.StepSeconds(1f);
        Assert.False(obj.ActiveSelf);
    }
}
