/*
 * Checks how a panel of three star slots reveals a result: the verdict text at once, the slots
 * after a second, and the earned stars one after another. The constructor builds the object tree
 * by hand and adds its root to the scene last, once the component fields are set. Each reveal test
 * puts the count into the context under Stars before calling StartTransitionShow, then steps the
 * host to moments just before or after a step of the sequence. Shown and Animating sum up the
 * three slots at such a moment.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.UIManager.Modules.ScreenWinStars;

namespace Frostsmash.Framework.Tests.UI;

public sealed class StarRewardTests : IDisposable
{
    readonly UiHost ui = new();
    readonly StarsDisplayTransition panel;
    readonly StarReward[] slots = new StarReward[3];
    readonly Text label;
    readonly Animator panelAnim;
    readonly SceneObject banner;

    public StarRewardTests()
    {
        var root = new SceneObject("Stars");
        var controller = ui.Asset<AnimatorController>("ui/Trigger");
        panelAnim = root.AddComponent<Animator>();
        panelAnim.Controller = controller;
        banner = SceneObject.Create("Banner", root.Transform);
        label = SceneObject.Create("Label", root.Transform).AddComponent<Text>();
        for (int i = 0; i < 3; i++)
        {
            var slot = SceneObject.Create($"Star {i}", root.Transform);
            var anim = slot.AddComponent<Animator>();
            anim.Controller = controller;
            slots[i] = slot.AddComponent<StarReward>()
                .With("efectsHolder", SceneObject.Create("Effects", slot.Transform))
                .With("imageFull", SceneObject.Create("Full", slot.Transform))
                .With("imageEmpty", SceneObject.Create("Empty", slot.Transform))
                .With("anim", anim);
        }
        panel = root.AddComponent<StarsDisplayTransition>()
            .With("stars", slots).With("bannerGraphic", banner).With("label", label).With("anim", panelAnim);
        ui.Add(root);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Tells whether each slot is visible, not whether its star is earned: one second into a reveal
    /// all three are visible, whatever the count.
    /// </summary>
    bool[] Shown() => slots.Select(s => s.SceneObject.ActiveSelf).ToArray();
    /// <summary>
    /// An enabled animator marks a slot whose star is earned and already started.
    /// </summary>
    bool[] Animating() => slots.Select(s => s.Anim!.Enabled).ToArray();

    /// <summary>
    /// Counts outside 0 to 3 get an empty verdict, while the slots behave as at the nearest end: 4
    /// lights all three and -1 none.
    /// </summary>
    [Theory]
    [InlineData(0, "Try Again?", new[] { false, false, false })]
    [InlineData(1, "Nice", new[] { true, false, false })]
    [InlineData(2, "Good", new[] { true, true, false })]
    [InlineData(3, "Perfect!", new[] { true, true, true })]
    [InlineData(4, "", new[] { true, true, true })]
    [InlineData(-1, "", new[] { false, false, false })]
    public void The_verdict_is_written_at_once_and_the_slots_fill_at_one_second_then_every_four_tenths(int stars, string verdict, bool[] earned)
    {
        ui.Context.SetValue("Stars", stars);
        // Hiding switches off the slots and the panel's animator, so the reveal starts from a
        // known state.
        panel.StartTransitionHide(null);
        bool called = false;
        panel.StartTransitionShow(() => called = true);
        Assert.Equal(verdict, label.Value);

        // 0.95 s and 1.05 s lie on either side of the one-second step; the later checks at 1.45 s
        // and 1.85 s each fall 0.05 s after a star's step.
        ui.Host.StepSeconds(0.95f);
        Assert.Equal([false, false, false], Shown());
        ui.Host.StepSeconds(0.1f); // 1.05 s: every slot empty, the first one animating if earned
        Assert.Equal([true, true, true], Shown());
        Assert.All(slots, s => Assert.True(s.SceneObject.Transform.Find("Empty")!.SceneObject.ActiveSelf));
        Assert.True(panelAnim.Enabled);
        Assert.Equal([earned[0], false, false], Animating());
        ui.Host.StepSeconds(0.4f); // 1.45 s
        Assert.Equal([earned[0], earned[1], false], Animating());
        Assert.True(panelAnim.GetCurrentAnimatorStateInfo(0).IsName("In"), "the panel plays its \"Show\" whatever the count");
        ui.Host.StepSeconds(0.4f); // 1.85 s
        Assert.Equal(earned, Animating());
        // The last star's step at 1.8 s has passed, yet the callback has not been called.
        Assert.False(called);
    }

    [Fact]
    public void A_second_reveal_within_the_sequence_discards_the_first_ones_pending_steps()
    {
        ui.Context.SetValue("Stars", 3);
        panel.StartTransitionHide(null);
        panel.StartTransitionShow(null);
        // Held on to so that its state can still be checked once the second reveal has put its own
        // sequence in Seq.
        var first = panel.Seq!.Value;
        ui.Host.StepSeconds(0.5f);
        ui.Context.SetValue("Stars", 1);
        panel.StartTransitionShow(null);
        Assert.False(first.IsActive);
        // The second reveal is only 0.6 s old, short of its one-second step, so a visible slot
        // could only come from the first.
        ui.Host.StepSeconds(0.6f); // 1.1 s after the first reveal: nothing of it runs
        Assert.Equal([false, false, false], Shown());
        // 2.1 s into the second reveal, after all its star steps; a second or third animating slot
        // would be left over from the earlier count of 3.
        ui.Host.StepSeconds(1.5f);
        Assert.Equal([true, false, false], Animating());
        Assert.Equal("Nice", label.Value);
    }

    [Fact]
    public void Hiding_within_the_sequence_resets_the_slots_and_the_remaining_steps_still_show_some_again()
    {
        ui.Context.SetValue("Stars", 2);
        panel.StartTransitionShow(null);
        // The step at 1 s has run, and those at 1.4 s and 1.8 s are still pending when the panel
        // is hidden.
        ui.Host.StepSeconds(1.2f);
        bool called = false;
        panel.StartTransitionHide(() => called = true);
        Assert.Equal([false, false, false], Shown());
        Assert.False(panelAnim.Enabled);
        Assert.False(banner.ActiveSelf);
        // Reaches 2.0 s, so the two pending steps have run and shown the second and third slots
        // again. The first slot had its step before the hide and stays off.
        ui.Host.StepSeconds(0.8f);
        Assert.Equal([false, true, true], Shown());
        Assert.False(called);
    }

    // An earned star's animation brings in its full picture and effects; hiding must take them away
    // again, with the panel's own effects, or the next reveal starts with stars already lit.
    [Fact]
    public void Hiding_puts_out_every_full_star_and_every_effect()
    {
        var panelEffects = SceneObject.Create("Panel Effects", panel.Transform);
        // Set after the panel joined the scene, which is early enough because the hide has yet to
        // run.
        panel.With("effectHolder", panelEffects);
        foreach (var slot in slots)
            foreach (var part in new[] { "Full", "Effects" })
                slot.SceneObject.Transform.Find(part)!.SceneObject.SetActive(true);

        panel.StartTransitionHide(null);

        Assert.False(panelEffects.ActiveSelf);
        Assert.All(slots, s =>
        {
            Assert.False(s.SceneObject.Transform.Find("Full")!.SceneObject.ActiveSelf);
            Assert.False(s.SceneObject.Transform.Find("Effects")!.SceneObject.ActiveSelf);
        });
    }
}
