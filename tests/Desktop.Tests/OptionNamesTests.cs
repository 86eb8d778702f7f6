/*
 * Keeps the option names, the parser, the help text and the version line in step with one another.
 */
using System.Text.RegularExpressions;

namespace Frostsmash.Desktop.Tests;

public class OptionNamesTests
{
    [Theory]
    [InlineData("--levle", "unknown option '--levle': did you mean '--levels'? (see --help)")]
    [InlineData("--screnshot", "unknown option '--screnshot': did you mean '--screenshot'? (see --help)")]
    [InlineData("-autoplay", "unknown option '-autoplay': did you mean '--autoplay'? (see --help)")]
    [InlineData("--Headless", "unknown option '--Headless': did you mean '--headless'? (see --help)")]
    [InlineData("--teleport", "unknown option '--teleport' (see --help)")]
    [InlineData("--", "unknown option '--' (see --help)")]
    public void A_mistyped_option_names_the_nearest_one(string arg, string message)
    {
        // A suggestion survives swapped or missing letters, a missing dash and wrong capitals;
        // "--teleport" is too far from any name, so its message offers none.
        var error = Assert.Throws<FormatException>(() => DesktopOptions.Parse([arg]));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_help_lists_every_option_the_parser_knows()
    {
        var listed = Regex.Matches(DesktopOptions.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        // Both lists are sorted and compared whole, so an option missing from the help, listed
        // twice or unknown to the parser fails.
        Assert.Equal(OptionNames.All.Order(), listed.Order());
        // Each name is parsed alone. It may succeed or be refused for want of a value or partner,
        // but not as unknown.
        foreach (var name in OptionNames.All.Where(n => n is not ("--help" or "--version")))
            Assert.NotEqual(OptionNames.Unknown(name), Record.Exception(() => DesktopOptions.Parse([name]))?.Message);
    }

    /// <summary>
    /// The commit after the "+" is cut to seven characters.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+b64a286502866d0efefa5d9db61799bbea7580eb", "1.0.0 (commit b64a286)")]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData(null, "(unknown version)")]
    public void The_version_names_the_release_and_its_commit(string? informational, string text) =>
        Assert.Equal(text, ProgramVersion.Describe(informational));
}
