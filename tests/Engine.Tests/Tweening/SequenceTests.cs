/*
 * Checks the timeline of Sequence: callbacks at fixed times, tweens played in turn or at a set
 * time, and killing from outside or from within a callback. Each test builds a sequence on a host,
 * advances it in small frames or one long one, and compares the recorded callbacks or the
 * transforms. Short fixed frame times keep the expected positions easy to work out.
 */
using System.Numerics;
using Frostsmash.Engine.Tweening;

namespace Frostsmash.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Callbacks_run_at_their_time_positions_in_time_order_even_when_one_frame_passes_several()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var ran = new List<string>();
        // The callbacks are added out of time order on purpose, so the order they run in can come
        // only from their times.
        var sequence = Sequence.Create()
            .InsertCallback(1.8f, () => ran.Add("1.8"))
            .InsertCallback(1.0f, () => ran.Add("1.0"))
            .InsertCallback(1.4f, () => ran.Add("1.4"));
        host.Step(9);
        Assert.Empty(ran);
        host.Step(); // 1.0 s
        Assert.Equal(["1.0"], ran);
        host.Step(3);
        Assert.Equal(["1.0"], ran);
        host.Step(); // 1.4 s
        Assert.Equal(["1.0", "1.4"], ran);

        ran.Clear();
        // Raises the cap on a frame's time so that the 5 s frame below counts in full.
        host.Clock.MaximumDeltaTime = 10f;
        Sequence.Create().InsertCallback(0.3f, () => ran.Add("b")).InsertCallback(0.1f, () => ran.Add("a"));
        host.Runtime.RunFrame(5f);
        // The first sequence stood at 1.4 s, so the long frame passes its last callback at 1.8. It
        // was made first and runs first; the new sequence then runs its own two by time, not by
        // order of adding.
        Assert.Equal(["1.8", "a", "b"], ran);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_killed_sequence_runs_no_pending_callback_and_stops_its_tweens()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var ran = new List<float>();
        var cube = host.Scene.CreateObject("Cube").Transform;
        var move = cube.TweenLocalPosition(new Vector3(10, 0, 0), 2f);
        bool completed = false;
        var sequence = Sequence.Create()
            .Append(move)
            .InsertCallback(0.2f, () => ran.Add(0.2f))
            .InsertCallback(1.0f, () => ran.Add(1.0f))
            .OnComplete(() => completed = true);
        // At 0.5 s the callback at 0.2 has run, the one at 1.0 is pending and the 2 s move is a
        // quarter through its time.
        host.StepSeconds(0.5f);
        sequence.Kill();
        var stoppedAt = cube.LocalPosition;
        host.StepSeconds(3f);
        Assert.Equal([0.2f], ran);
        Assert.False(completed);
        Assert.Equal(stoppedAt, cube.LocalPosition);
        // The tween belongs to the sequence once appended, so killing the sequence ends the
        // tween's own handle too.
        Assert.False(move.IsActive);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_the_rest_of_that_frame()
    {
        using var host = new HeadlessHost();
        host.Clock.MaximumDeltaTime = 10f;
        var ran = new List<int>();
        // Declared before it is built because the callback captures the variable; by the time the
        // callback runs, it holds the finished sequence.
        Sequence sequence = default;
        sequence = Sequence.Create()
            .InsertCallback(0.1f, () => { ran.Add(1); sequence.Kill(); })
            .InsertCallback(0.2f, () => ran.Add(2));
        // One frame passes both 0.1 and 0.2, so the kill in the first callback has to stop the
        // second within the same frame.
        host.Runtime.RunFrame(1f);
        host.Step(10);
        Assert.Equal([1], ran);
    }

    [Fact]
    public void Appended_tweens_play_one_after_another_and_inserted_ones_at_their_time()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var cube = host.Scene.CreateObject("Cube").Transform;
        var other = host.Scene.CreateObject("Other").Transform;
        var sequence = Sequence.Create()
            .Append(cube.TweenLocalPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(cube.TweenLocalPosition(new Vector3(1, 2, 0), 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, other.TweenUniformScale(3f, 0.5f));
        // The two appended tweens take 0.5 + 0.5 = 1 s. The inserted one ends at 0.25 + 0.5 = 0.75
        // s and so adds nothing.
        Assert.Equal(1f, sequence.Duration, 4);
        host.StepSeconds(0.5f);
        // At 0.5 s the first move has ended and the second is only starting, while the inserted
        // scale is half way through its time.
        Assert.Equal(1f, cube.LocalPosition.X);
        Assert.Equal(0f, cube.LocalPosition.Y, 4);
        Assert.NotEqual(Vector3.One, other.LocalScale);
        host.StepSeconds(0.25f);
        // At 0.75 s the second move is half way from 0 to 2, so Y is 1, and the inserted scale has
        // just reached its end.
        Assert.Equal(1f, cube.LocalPosition.Y, 3);
        Assert.Equal(new Vector3(3f), other.LocalScale);
        host.StepSeconds(0.3f);
        Assert.Equal(new Vector3(1, 2, 0), cube.LocalPosition);
        Assert.False(sequence.IsActive);
    }
}
