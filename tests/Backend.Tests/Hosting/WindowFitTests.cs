using Frostsmash.Backend;

namespace Frostsmash.Backend.Tests.Hosting;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)] // fits: kept as asked
    [InlineData(540, 960, 1280, 1024, 540, 960)] // exactly fits beside the bars
    [InlineData(540, 960, 1366, 768, 396, 704)]  // a laptop's screen: shorter, the same shape
    [InlineData(2000, 960, 1280, 1024, 1280, 614)] // too wide
    [InlineData(540, 960, 100, 100, 64, 64)]     // never below the smallest window
    public void A_window_taller_or_wider_than_the_monitor_shrinks_keeping_its_shape(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowFit.Fit(width, height, new MonitorArea(0, 0, monitorWidth, monitorHeight)));

    [Fact]
    public void A_remembered_place_is_kept_while_it_is_on_the_monitor_and_centred_otherwise()
    {
        var monitor = new MonitorArea(1920, 0, 1280, 1024);
        Assert.Equal((2000, 40), WindowFit.Position(new WindowPlacement(2000, 40, 540, 960, false), 540, 960, monitor));
        // A monitor unplugged since: the window would open where nobody sees it.
        Assert.Equal((1920 + 370, 32), WindowFit.Position(new WindowPlacement(-3000, 40, 540, 960, false), 540, 960, monitor));
        Assert.Equal((1920 + 370, 32), WindowFit.Position(null, 540, 960, monitor));
    }
}
