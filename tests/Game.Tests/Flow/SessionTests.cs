using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>The game scene as a player meets it: quick taps, the end screens' keys, a quiet console.</summary>
public class SessionTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_click_that_starts_the_level_and_throws()
    {
        using var host = Game();
        var ball = PlayerSingleton.Instance!.playerIceBall!;

        host.Press(270, 300);
        host.Release(270, 300);   // both between the same two frames, as a touchpad tap comes
        host.Step(2);

        Assert.False(host.Scene.Find("UI/Starting Screen")!.ActiveSelf);
        Assert.True(ball.IncreaseBallSize);
        Assert.False(ball.canLaunchBall);   // the release threw the first ball
    }

    static HeadlessHost Game()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
        return host;
    }
}
