/*
 * Checks that a window's placement survives a write and a read through the preferences, and that
 * impossible sizes are turned away on both sides. The stores are in memory, so no test sees
 * another's keys. The last test covers the command line, where either dimension alone counts as a
 * given size.
 */
using Frostsmash.Backend;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Desktop.Tests;

public class WindowMemoryTests
{
    [Fact]
    public void The_window_is_read_back_as_it_was_written()
    {
        using var preferences = PreferenceStore.InMemory();
        Assert.Null(WindowMemory.Read(preferences));
        // A negative X is a valid position and must come back unchanged.
        var placement = new WindowPlacement(-1200, 30, 600, 1000, true);
        WindowMemory.Write(preferences, placement);
        Assert.Equal(placement, WindowMemory.Read(preferences));
    }

    [Theory]
    [InlineData(0, 960)]      // a minimised window
    [InlineData(540, 100000)] // a hand-edited file
    public void A_size_no_window_can_have_is_neither_kept_nor_read(int width, int height)
    {
        using var preferences = PreferenceStore.InMemory();
        WindowMemory.Write(preferences, new WindowPlacement(0, 0, width, height, false));
        Assert.False(preferences.HasKey(WindowMemory.WidthKey));
        // Sets the keys directly, past the check in Write, so that Read has to refuse the size
        // itself.
        preferences.SetInt(WindowMemory.WidthKey, width);
        preferences.SetInt(WindowMemory.HeightKey, height);
        Assert.Null(WindowMemory.Read(preferences));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--width", "600" }, true)]
    [InlineData(new[] { "--height", "900" }, true)]
    public void A_size_from_the_command_line_is_kept_as_given(string[] args, bool given) =>
        Assert.Equal(given, DesktopOptions.Parse(args).SizeGiven);
}
