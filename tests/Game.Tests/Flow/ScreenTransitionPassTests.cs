/*
 * Checks what the covering effect gives its shader and how long it holds its material. Each test
 * starts a transition through the rig, then either steps the host into or past it, or completes it
 * by hand. The effect's mask value, material and callback are then read back.
 */
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

public class ScreenTransitionPassTests
{
    [Fact]
    public void While_covering_each_frame_hands_the_shader_the_colour_the_mask_value_the_mask_and_the_frame()
    {
        using var rig = new FlowRig();
        // Four different channel values, so that swapped or dropped channels would show in the
        // comparison.
        var tint = new Color(0.25f, 0.5f, 0.75f, 1f);
        rig.Effect.maskColor = tint;
        rig.Transition.StartSceneTransition(null, fadeIn: true);

        rig.Host.StepSeconds(0.3f);

        var material = rig.Effect.Material!;
        Assert.Equal(tint, material.GetColor("_MaskColor"));
        Assert.InRange(rig.Effect.maskValue, 0.05f, 0.95f);
        // The fallback of -1 lies outside the range checked above, so a property that was never
        // set cannot pass.
        Assert.Equal(rig.Effect.maskValue, material.GetFloat("_MaskValue", -1f));
        Assert.NotNull(rig.Effect.maskTexture);
        Assert.Same(rig.Effect.maskTexture, material.GetTexture("_MaskTex"));
        Assert.NotNull(material.GetTexture("_MainTex"));
    }

    [Fact]
    public void The_material_is_released_once_the_transition_ends_and_made_again_for_the_next()
    {
        using var rig = new FlowRig();
        rig.Transition.StartSceneTransition(null, fadeIn: true);
        rig.Host.StepSeconds(0.3f);
        // Kept while the transition runs, so the same object can be checked for destruction
        // afterwards and compared with the next one.
        var first = rig.Effect.Material!;

        rig.Host.StepSeconds(2f);
        Assert.True(first.IsDestroyed, "nothing is held between transitions");

        rig.Transition.StartSceneTransition(null, fadeIn: false);
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Effect.HasMaterial);
        Assert.NotSame(first, rig.Effect.Material);
    }

    [Fact]
    public void An_animation_event_at_the_end_of_a_clip_completes_the_waiting_transition()
    {
        using var rig = new FlowRig();
        int done = 0;
        rig.Transition.StartSceneTransition(() => done++, fadeIn: true);

        // Called with no step since the start, so the completion comes from this call and not from
        // the animation's progress.
        rig.Effect.TransitionCompleted();

        Assert.Equal(1, done);
        Assert.False(rig.Effect.Enabled);
        Assert.Null(rig.Effect.OnTransitionComplete);
    }
}
