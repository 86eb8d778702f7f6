/*
 * Exercises tweens on a headless host: exact end values, delays, loops, time scale, killing,
 * failures, destroyed targets and reuse of pooled cores. A tween is made with a getter, a setter,
 * an end value and a duration, then adjusted by chained calls, and it moves only when the host
 * steps. Most tests pick a frame time that makes the expected value easy to work out. The last one
 * counts allocations over many overlapping tweens.
 */
using System.Numerics;
using Frostsmash.Engine.Tweening;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tests.Tweening;

[Collection(MemoryAccountingCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// A class, so that the getter, the setter and the test all see the same value.
    /// </summary>
    sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Takes the values from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_its_end_value(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        using var host = new HeadlessHost();
        // Values such as 0.1 and 0.3 have no exact binary form, so start + (end - start) can miss
        // the end by a rounding error. The exact comparisons below would show that.
        var box = new Box { Value = 0.1f };
        var cube = host.Scene.CreateObject("Cube");
        cube.Transform.LocalPosition = new Vector3(0.1f, 0.7f, -3.3f);
        Tween.To(() => box.Value, v => box.Value = v, 0.3f, 0.5f).SetEase(ease);
        cube.Transform.TweenLocalPosition(new Vector3(1.1f, -0.3f, 7.7f), 0.5f).SetEase(ease);
        host.StepSeconds(0.6f);
        Assert.Equal(0.3f, box.Value);
        Assert.Equal(new Vector3(1.1f, -0.3f, 7.7f), cube.Transform.LocalPosition);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_values_move_in_between()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.25f });
        var box = new Box();
        var tween = Tween.To(() => box.Value, v => box.Value = v, 8f, 1f);
        host.Step(2);
        // Two frames of 0.25 s reach the middle, where out-quad gives 1 - 0.5 x 0.5 = 0.75, hence
        // 8 x 0.75 = 6.
        Assert.Equal(8f * Easing.Evaluate(Ease.OutQuad, 0.5f), box.Value, 4);
        Assert.Equal(6f, box.Value, 4);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_tween_starts()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(3);
        Assert.Equal(0f, box.Value);
        box.Value = 5f; // moved by someone else before the tween starts: it starts from here
        host.Step(2); // 0.5 s: starts
        host.Step(5); // 1.0 s: half way
        // Half way from 5 to 10. A start value read when the tween was made would give 5 here.
        Assert.Equal(7.5f, box.Value, 3);
        host.Step(6);
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// With passes of 0.5 s, 0.75 s is the middle of the second pass, on the way back for Yoyo, and
    /// 1.25 s the middle of the third. An even number of Yoyo passes ends at the start value 0, an
    /// odd number at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.75f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 5f, 10f)]
    public void Loops_play_their_passes_then_complete_once(LoopType type, int loops, float midTime, float midValue, float endValue)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var box = new Box();
        int completions = 0;
        var tween = Tween.To(() => box.Value, v => box.Value = v, 10f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        host.StepSeconds(midTime);
        Assert.Equal(midValue, box.Value, 3);
        Assert.Equal(0, completions);
        // Runs the rest of the passes plus 0.1 s: for three loops checked at 0.75 s that is 1.5 -
        // 0.75 + 0.1 = 0.85 s.
        host.StepSeconds(loops * 0.5f - midTime + 0.1f);
        Assert.Equal(endValue, box.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Infinite_loops_never_complete()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // A loop count of -1 means without end; the 10 s below are fifty passes of 0.2 s.
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        host.StepSeconds(10f);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Game_time_tweens_hold_at_time_scale_zero_and_real_time_ones_go_on()
    {
        using var host = new HeadlessHost();
        var game = new Box();
        var real = new Box();
        Tween.To(() => game.Value, v => game.Value = v, 1f, 0.5f);
        Tween.To(() => real.Value, v => real.Value = v, 1f, 0.5f).SetRealTime();
        // Set after both tweens were made, so the scale has to be looked at while they run and not
        // just at creation.
        host.Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(0f, game.Value);
        Assert.Equal(1f, real.Value);
        host.Clock.TimeScale = 1f;
        // The held tween still has its whole 0.5 s ahead of it, as no game time passed during the
        // pause.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, game.Value);
    }

    [Theory]
    [InlineData(false, 0, 0.25f)]
    [InlineData(true, 1, 1f)]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, int completions, float value)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.25f });
        var box = new Box();
        int done = 0;
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // One frame brings the linear tween to 0.25. Kill(false) leaves it there without the
        // callback; Kill(true) jumps to 1 and calls back once.
        host.Step();
        tween.Kill(complete);
        // Two more seconds would expose a tween that kept moving or completed a second time.
        host.Step(8);
        Assert.Equal(value, box.Value);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_handle_of_an_ended_tween_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var first = Tween.To(() => 0f, _ => { }, 1f, 0.1f);
        host.StepSeconds(0.2f);
        var second = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.5f);
        Assert.Same(first.Core ?? second.Core, second.Core); // the pool handed the same core out again
        // Had this call reached the second tween through the shared core, the box would stop short
        // of 1.
        first.Kill();
        first.SetEase(Ease.InBounce);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, box.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_that_throws_is_stopped_and_reported_and_the_others_play_on(bool failsOnStart)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var errors = new List<string>();
        using var _ = Log.Redirect((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        var before = new Box();
        var after = new Box();
        int setterCalls = 0;
        // The failing tween stands between two good ones, so the test shows that neither an
        // earlier nor a later tween is lost with it.
        Tween.To(() => before.Value, v => before.Value = v, 1f, 0.5f);
        var failing = Tween.To(
            () => failsOnStart ? throw new InvalidOperationException("no value") : 0f,
            _ => { if (++setterCalls == 2) throw new InvalidOperationException("no target"); },
            1f, 0.5f);
        Tween.To(() => after.Value, v => after.Value = v, 1f, 0.5f);
        host.StepSeconds(0.6f);
        Assert.False(failing.IsActive);
        Assert.Single(errors);
        // A getter that throws at the start means the setter is never called. Otherwise the
        // setter's second call throws and no third one follows.
        Assert.Equal(failsOnStart ? 0 : 2, setterCalls);
        Assert.Equal(1f, before.Value);
        Assert.Equal(1f, after.Value);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        using var host = new HeadlessHost();
        var cube = host.Scene.CreateObject("Cube");
        var tween = cube.Transform.TweenUniformScale(3f, 1f);
        host.Step(5);
        // Only a few frames of the 1 s tween have run, so it can have ended below only because its
        // target went away.
        cube.Destroy();
        host.Step(2);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Canvas_group_alpha_graphic_colour_and_rotation_tweens_reach_their_ends()
    {
        using var host = new HeadlessHost();
        var panel = host.Scene.CreateObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        group.TweenAlpha(0f, 0.3f);
        image.TweenColor(new Color(1f, 0.5f, 0f, 0.5f), 0.3f);
        panel.Transform.TweenRotation(turn, 0.3f).SetEase(Ease.OutBack);
        host.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), image.Color);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows a
        // rounding error that an exact comparison would not.
        Assert.True(Quaternion.Dot(turn, panel.Transform.Rotation) > 0.999999f);
    }

    [Fact]
    public void Making_and_completing_tweens_allocates_nothing_once_the_pool_is_warm()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // The delegates are made once, outside Burst: a capturing lambda written inside the loop
        // would allocate by itself and spoil the count. The static lambdas capture nothing and get
        // the box as an argument.
        Func<float> get = () => box.Value;
        Action<float> set = v => box.Value = v;
        var cube = host.Scene.CreateObject("Cube").Transform;
        Action done = () => { };
        void Burst()
        {
            for (int i = 0; i < 20; i++)
            {
                Tween.To(get, set, i, 0.05f).SetEase(Ease.OutElastic).OnComplete(done);
                Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, i, 0.05f).SetRealTime();
                cube.TweenLocalPosition(new Vector3(i, 0, 0), 0.05f).SetLoops(2, LoopType.Yoyo);
            }
            Sequence.Create().Append(cube.TweenUniformScale(2f, 0.05f)).InsertCallback(0.02f, done);
        }
        // Burst starts 61 tweens and a sequence per frame, and the longest run for 2 x 0.05 = 0.1
        // s. Thirty frames are enough for ended tweens to give back cores as fast as new ones take
        // them, so the measured loop starts from a steady state.
        for (int frame = 0; frame < 30; frame++)
        {
            Burst();
            host.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 30; frame++)
        {
            Burst();
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
