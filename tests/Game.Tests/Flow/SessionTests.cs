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

    [Theory]
    [InlineData(true, Key.Space)]
    [InlineData(true, Key.Enter)]
    [InlineData(false, Key.Space)]
    [InlineData(false, Key.Enter)]
    public void Space_and_Enter_press_the_end_screens_button_once_it_has_popped_in(bool won, Key key)
    {
        using var host = Game();
        var ui = UIManager.Instance!;
        var screen = host.Scene.Find(won ? "UI/Win Screen" : "UI/Lose Screen")!;
        if (won)
            ui.ShowWinScreen();
        else
            ui.ShowLoseScreen();

        Tap(host, key);   // the same frame as the opening: the button is not there yet
        host.StepSeconds(3f);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0, LevelManager.Instance!.CurrentLevel.Value);

        Tap(host, key);
        host.StepSeconds(2.5f);   // the covering transition, then the reset under it

        Assert.False(screen.ActiveSelf);
        Assert.Equal(won ? 1 : 0, LevelManager.Instance!.CurrentLevel.Value);
    }

    // A normal session prints nothing: the transitions' and the progression's lines are traces.
    [Fact]
    public void A_loss_and_its_retry_log_nothing_but_traces_and_the_screens_count_what_happened()
    {
        var lines = new List<(LogLevel Level, string Line)>();
        using var log = Log.Redirect((level, line) => lines.Add((level, line)));
        using var host = Game();
        var counter = host.Scene.Find("UI/HUD/Enemies Left")!.GetComponent<Frostsmash.Engine.UI.Text>()!;
        Assert.Equal("3 to freeze", counter.Value);

        host.Press(270, 300);   // start, and keep the finger down: nothing is thrown, the crowd arrives
        host.StepSeconds(20f);
        var lose = host.Scene.Find("UI/Lose Screen")!;
        Assert.True(lose.ActiveSelf);
        Assert.Equal("Level 1: caught with 0 of 3 frozen",
            lose.Transform.Find("Bubble/Figures Plate/Figures")!.SceneObject.GetComponent<Frostsmash.Engine.UI.Text>()!.Value);

        host.Release(270, 300);
        host.StepSeconds(1f);
        Tap(host, Key.Enter);
        host.StepSeconds(3f);

        Assert.False(lose.ActiveSelf);
        Assert.True(host.Scene.Find("UI/Starting Screen")!.ActiveSelf);
        Assert.Contains(lines, l => l.Line.StartsWith("screen transition:", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Equal(LogLevel.Debug, l.Level));
    }

    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
    }

    static HeadlessHost Game()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
        return host;
    }
}
