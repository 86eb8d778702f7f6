using Frostsmash.Engine.Animation;
using static Frostsmash.Engine.Tests.Animation.AnimationFixtures;

namespace Frostsmash.Engine.Tests.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void A_clip_drives_a_float_field_and_an_active_flag_and_stops_at_its_end()
    {
        using var host = Host(out SceneObject meter, 0.1f, "animation/Player");
        var player = meter.GetComponent<ClipPlayer>()!;
        var gauge = player.GetComponent<Gauge>()!;
        var flag = player.Transform.Find("Flag")!.SceneObject;
        var journal = player.GetComponent<EventJournal>()!;
        Assert.False(player.IsPlaying);
        Assert.True(player.Play());
        Assert.True(player.IsPlayingClip("Fill"));
        host.Step(3);
        Assert.Equal(0.3f, gauge.level, 3);
        Assert.False(flag.ActiveSelf);
        host.Step(3);
        Assert.True(flag.ActiveSelf);
        host.Step(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, gauge.level);
        Assert.Equal(["Filled"], journal.Calls);
    }

    [Fact]
    public void At_speed_minus_one_a_clip_plays_backwards_from_its_end()
    {
        using var host = Host(out SceneObject meter, 0.1f, "animation/Player");
        var player = meter.GetComponent<ClipPlayer>()!;
        var gauge = player.GetComponent<Gauge>()!;
        var fill = player["Fill"]!;
        Assert.Same(fill, player.DefaultClip);
        fill.Speed = -1f;
        player.Play("Fill");
        host.Step(3);
        Assert.Equal(0.7f, gauge.level, 3);
        Assert.Equal(0.7f, fill.NormalizedTime, 3);
        Assert.True(player.IsPlaying);
        host.Step(8);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, gauge.level);
        Assert.False(player.Transform.Find("Flag")!.SceneObject.ActiveSelf);
        Assert.False(player.Play("Missing"));
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 1f)]  // frames of 0.3 s jump over the event at 0.5 s
    [InlineData(0.3f, -1f)] // and so do they backwards
    [InlineData(0.3f, 4f)]  // twelve passes in 3 s, some frames passing the event twice
    public void A_looping_clip_fires_its_event_once_per_pass(float frame, float speed)
    {
        using var host = Host(out SceneObject meter, frame, "animation/Player");
        var player = meter.GetComponent<ClipPlayer>()!;
        var journal = meter.GetComponent<EventJournal>()!;
        player.AddClip(host.Runtime.Content.LoadAsset<AnimationClip>("animation/clips/Tick"));
        player["Tick"]!.Speed = speed;
        player.Play("Tick");
        host.StepSeconds(3f);
        Assert.True(player.IsPlaying);
        Assert.Equal(3 * (int)MathF.Abs(speed), journal.Calls.Count);
    }
}
