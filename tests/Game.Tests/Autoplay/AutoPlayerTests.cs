using Frostsmash.Desktop;

namespace Frostsmash.Game.Tests.Autoplay;

public class AutoPlayerTests
{
    [Fact]
    public void The_autoplayer_wins_the_first_three_levels_through_the_finger_alone_with_every_event_in_order()
    {
        var output = new StringWriter();
        var run = new CampaignRun(output);

        int verdict = run.Play(3, seed: 1, rows: true);

        Assert.True(verdict == 0, output.ToString());
        Assert.Equal([1, 2, 3], run.Levels.Select(l => l.Number));
        Assert.All(run.Levels, level => Assert.True(level.Won && level.Throws > 0, $"{level}\n{output}"));
    }
}
