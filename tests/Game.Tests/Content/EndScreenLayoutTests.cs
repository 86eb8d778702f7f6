using Frostsmash.Engine;
using Frostsmash.Engine.Tweening;
using Frostsmash.Engine.UI;

namespace Frostsmash.Game.Tests.Content;

public class EndScreenLayoutTests
{
    // An end screen's pieces pop in with its two entrance tweens (the bubble's and the button's);
    // anything drawn beside them, such as a button's shadow of its own, would stand there alone
    // before the button it belongs to appears.
    [Theory]
    [InlineData("UI/Win Screen")]
    [InlineData("UI/Lose Screen")]
    public void Everything_an_end_screen_draws_pops_in_with_its_bubble_or_its_button(string path)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step();
        var screen = host.Scene.Find(path)!;
        var lose = screen.GetComponent<LoseScreen>();
        TweenAnimation?[] entrances = screen.GetComponent<WinScreen>() is { } win
            ? [win.nextLevelButtonAnim, win.levelCompleteBubbleAnim]
            : [lose!.retryLevelButtonAnim, lose.levelFailBubbleAnim];

        var graphics = screen.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g.SceneObject != screen).ToArray();

        Assert.NotEmpty(graphics);
        foreach (var graphic in graphics)
            Assert.True(entrances.Any(e => Within(graphic.Transform, e!.Transform)), $"{graphic.SceneObject.Name} shows before the entrance");
    }

    // A screen authored hidden is first laid out after it is created: the places its entrance starts
    // from are the laid-out ones, so the second opening looks like the first.
    [Theory]
    [InlineData("UI/Win Screen")]
    [InlineData("UI/Lose Screen")]
    public void An_end_screen_opened_again_is_laid_out_as_the_first_time(string path)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step();
        var screen = host.Scene.Find(path)!;
        var ui = UIManager.Instance!;

        Rect[] Open()
        {
            if (screen.GetComponent<WinScreen>() is not null)
                ui.ShowWinScreen();
            else
                ui.ShowLoseScreen();
            host.StepSeconds(1.5f);
            var rects = screen.GetComponentsInChildren<Graphic>().Select(g => g.RectTransform.ScreenRect).ToArray();
            ui.HideScreens();
            host.Step();
            return rects;
        }

        var first = Open();
        var second = Open();
        Assert.Equal(first, second);
        Assert.Equal(first, Open());
    }

    static bool Within(Transform t, Transform root)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
            if (at == root)
                return true;
        return false;
    }
}
