/*
 * Checks the two level progress bars, one a slider and one a row of step markers, against the
 * shared UI context. Slider() and Steps() build the objects by hand, wire the private fields by
 * name and then add the root to the UI host. The tests start a level with On_LevelStart, report
 * steps with AddProgress, and read the outcome from context keys such as Completion, StepIndex and
 * Stars. Both handlers count steps in the context, but the slider shows how many were taken while
 * the steps bar rates how many were good.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.UIManager.Modules.ScreenInGameProgressBar;

namespace Frostsmash.Framework.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    readonly UiHost ui = new();

    public void Dispose() => ui.Dispose();

    (SliderHandler bar, Slider slider, Text current, Text next) Slider()
    {
        var root = new SceneObject("Slider bar");
        root.AddComponent<RectTransform>();
        var slider = root.AddComponent<Slider>();
        var current = SceneObject.Create("Current", root.Transform).AddComponent<Text>();
        var next = SceneObject.Create("Next", root.Transform).AddComponent<Text>();
        var bar = root.AddComponent<SliderHandler>().With("slider", slider).With("currentLevelText", current).With("nextLevelText", next);
        ui.Add(root);
        ui.Host.Step();
        return (bar, slider, current, next);
    }

    (StepsBarHandler bar, GridLayoutGroup grid, Text current, Text next) Steps()
    {
        // One marker serves for good and bad steps alike, so these tests can count markers but not
        // tell the kinds apart.
        var marker = new SceneObject("Marker");
        marker.AddComponent<RectTransform>();
        var root = new SceneObject("Steps bar");
        var rect = root.AddComponent<RectTransform>();
        // The width of 100 is there to be replaced when a level starts; the height of 60 must
        // survive.
        rect.SizeDelta = new Vector2(100, 60);
        var grid = SceneObject.Create("Grid", root.Transform).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(40, 40);
        grid.Spacing = new Vector2(10, 0);
        grid.Padding = new Padding(5, 7, 0, 0);
        var current = SceneObject.Create("Current", root.Transform).AddComponent<Text>();
        var next = SceneObject.Create("Next", root.Transform).AddComponent<Text>();
        var bar = root.AddComponent<StepsBarHandler>()
            .With("stepGood", marker).With("stepBad", marker).With("stepsGrid", grid)
            .With("currentLevelText", current).With("nextLevelText", next);
        ui.Add(root);
        return (bar, grid, current, next);
    }

    [Fact]
    public void The_slider_follows_completion_through_every_context_write_and_captions_the_level()
    {
        var (bar, slider, current, next) = Slider();
        // A leftover rating, set so that the reset to 0 at level start can be seen.
        ui.Context.SetValue("Stars", 2);
        bar.On_LevelStart();
        Assert.Equal("Level 1", current.Value);
        Assert.Equal("2", next.Value);
        Assert.Equal(0, ui.Context.GetInt("Stars"));

        var completions = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Good and bad steps alternate, yet completion grows by a quarter for both: the slider
            // measures steps taken, out of the four a level has when StepsInLevel is not set here.
            bar.AddProgress(i % 2 == 0);
            completions.Add(ui.Context.GetFloat("Completion"));
            Assert.Equal(completions[^1], slider.Value);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], completions);

        ui.Context.SetValue("Completion", 0.4f); // anyone's write refreshes the bar
        Assert.Equal(0.4f, slider.Value);
        // CurrentLevel counts from zero while the captions count from one: 6 gives "Level 7" and,
        // for the next level, "8".
        ui.Context.SetValue("CurrentLevel", 6);
        bar.On_LevelStart();
        Assert.Equal("Level 7", current.Value);
        Assert.Equal("8", next.Value);
        // Level start also brings the bar back from the 0.4 written above.
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// The rating after a step is three times the good steps so far, divided by the steps in the
    /// level and rounded up. With 3 steps taken good, bad, good that is 3x1/3 = 1, again 1, then
    /// 3x2/3 = 2. With 2 steps and three good ones it is 4.5, rounded up to 5, so readers of Stars
    /// can meet values above 3.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { true, true, true, true }, new[] { 1, 2, 3, 3 })]
    [InlineData(3, new[] { true, false, true }, new[] { 1, 1, 2 })]
    [InlineData(2, new[] { true, true, true }, new[] { 2, 3, 5 })] // more steps than the level has: not refused
    [InlineData(0, new[] { true, false }, new[] { 0, 0 })] // a level of no steps rates 0 instead of dividing by zero
    public void The_steps_bar_rates_each_step(int steps, bool[] taken, int[] stars)
    {
        var (bar, grid, _, _) = Steps();
        ui.Context.SetValue("StepsInLevel", steps);
        bar.On_LevelStart();
        var seen = new List<int>();
        foreach (bool good in taken)
        {
            bar.AddProgress(good);
            seen.Add(ui.Context.GetInt("Stars"));
        }
        Assert.Equal(stars, seen);
        // The index and the markers grow with bad steps too; only the rating ignores them.
        Assert.Equal(taken.Length, ui.Context.GetInt("StepIndex"));
        Assert.Equal(taken.Length, grid.Transform.ChildCount);
    }

    /// <summary>
    /// Out of five steps, one good gives 0.6 and so 1 star, three give 1.8 and so 2, and four give
    /// 2.4 and so 3. A single good step therefore earns a star, and the third does not need a
    /// flawless round.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    public void Stars_are_the_ceiling_of_three_times_the_good_share(int good, int stars) =>
        Assert.Equal(stars, StepsBarHandler.StarsFor(good, 5));

    [Fact]
    public void A_slider_step_in_a_level_of_no_steps_gives_no_progress()
    {
        var (bar, slider, _, _) = Slider();
        ui.Context.SetValue("StepsInLevel", 0);
        bar.AddProgress(true);
        // Dividing by zero steps would give infinity or NaN; completion stays at 0 instead, while
        // the step itself is still counted.
        Assert.Equal(0f, ui.Context.GetFloat("Completion"));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(1, ui.Context.GetInt("StepIndex"));
    }

    [Fact]
    public void Level_start_fits_the_bar_to_the_steps_captions_it_and_clears_the_markers_at_the_end_of_the_frame()
    {
        var (bar, grid, current, next) = Steps();
        ui.Context.SetValue("StepsInLevel", 10);
        bar.On_LevelStart();
        var rect = bar.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(512, 60), rect.Rect.Size); // 5 + (40 + 10) x 10 + 7, height kept
        Assert.Equal("1", current.Value);
        Assert.Equal("2", next.Value);

        bar.AddProgress(true);
        bar.AddProgress(false);
        ui.Host.Step();
        // Written by hand, because one good step out of ten rates just 1 and would be a weaker
        // sign that level start leaves the value alone.
        ui.Context.SetValue("Stars", 3);
        bar.On_LevelStart();
        Assert.Equal(0, bar.RoundGoodSteps);
        Assert.Equal(0, ui.Context.GetInt("StepIndex"));
        Assert.Equal(3, ui.Context.GetInt("Stars")); // this bar leaves the last rating until the first step
        // The two old markers remain children until the frame ends, so code that counts the grid's
        // children right after a level start still includes them.
        Assert.Equal(2, grid.Transform.ChildCount);
        ui.Host.Step();
        Assert.Equal(0, grid.Transform.ChildCount);
    }
}
