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
}
