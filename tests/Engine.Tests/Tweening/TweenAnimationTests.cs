/*
 * Checks the TweenAnimation component: what Restart resets, what Autoplay and Delay hold back, and
 * that a prefab row shows every ease. The settings are assigned after AddComponent and before the
 * first step, and still count for the run that follows. Each test then steps the host by known
 * times and compares the animated value with the one worked out by hand.
 */
using System.Numerics;
using Frostsmash.Engine.Tweening;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    [Fact]
    public void Restart_puts_the_target_back_at_its_start_value_and_plays_again()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var button = host.Scene.CreateObject("Button");
        button.Transform.LocalPosition = new Vector3(0, -5, 0);
        var anim = button.AddComponent<TweenAnimation>();
        anim.EndValue = new Vector3(0, 3, 0);
        anim.Duration = 1f;
        anim.Ease = Ease.Linear;
        int completions = 0;
        anim.OnComplete.AddListener(() => completions++);
        host.StepSeconds(1.2f);
        Assert.Equal(new Vector3(0, 3, 0), button.Transform.LocalPosition);
        Assert.Equal(1, completions);

        button.Transform.LocalPosition = new Vector3(9, 9, 9); // left somewhere else by the last showing
        anim.Restart();
        // The start value is back at once, before any frame has run, and it is the one from before
        // the first play, not the (9, 9, 9) set just now.
        Assert.Equal(new Vector3(0, -5, 0), button.Transform.LocalPosition);
        host.Step(5);
        // Half of a linear second: -5 + 8 x 0.5 = -1.
        Assert.Equal(-1f, button.Transform.LocalPosition.Y, 3);
        anim.Restart(); // mid-way, too
        Assert.Equal(new Vector3(0, -5, 0), button.Transform.LocalPosition);
        host.StepSeconds(1.1f);
        Assert.Equal(new Vector3(0, 3, 0), button.Transform.LocalPosition);
        // The run cut off by the second Restart does not count as a completion.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Without_autoplay_nothing_moves_until_restarted_and_a_delay_keeps_the_start_value()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var panel = host.Scene.CreateObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.2f;
        var anim = panel.AddComponent<TweenAnimation>();
        anim.Kind = TweenKind.Alpha;
        anim.EndFloat = 1f;
        anim.Duration = 0.5f;
        anim.Delay = 0.3f;
        anim.Autoplay = false;
        // Ten frames are 1 s, longer than delay and duration together (0.8 s), so an animation
        // that had started by itself would have finished.
        host.Step(10);
        Assert.Equal(0.2f, group.Alpha);
        anim.Restart();
        // These 0.3 s are just the delay, so the alpha still has its start value; the six frames
        // after it bring the total to 0.9 s, past the end at 0.8 s.
        host.Step(3);
        Assert.Equal(0.2f, group.Alpha);
        host.Step(6);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_ease_row_from_content_plays_every_ease_between_its_two_heights()
    {
        var errors = new List<string>();
        using var log = Log.Redirect((level, line) => { if (level > LogLevel.Info) errors.Add(line); });
        using var host = new HeadlessHost();
        var row = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("characters/EaseRow"));
        var eases = row.Transform.Children.Select(c => c.GetComponent<TweenAnimation>()!.Ease).ToHashSet();
        // Compared as sets against the whole enum, so a new ease without a cube in the prefab
        // fails here.
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), eases);
        host.StepSeconds(0.75f);
        foreach (var cube in row.Transform.Children)
            Assert.InRange(cube.LocalPosition.Y, 0.2f - 0.4f, 1.4f + 0.4f); // back and elastic overshoot a little
        // The range above would also hold for cubes that never left 0.2, so at least one has to be
        // well on its way.
        Assert.Contains(row.Transform.Children, c => c.LocalPosition.Y > 0.5f);
        host.StepSeconds(2.25f); // two whole passes: up and back down
        foreach (var cube in row.Transform.Children)
            Assert.InRange(cube.LocalPosition.Y, 0.19f, 0.21f);
        Assert.Empty(errors);
    }
}
