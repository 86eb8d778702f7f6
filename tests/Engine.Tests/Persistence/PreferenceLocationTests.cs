/*
 * Checks where preferences and logs land on each platform. Each test puts made-up variables in a
 * dictionary, passes a lookup over it and a platform to a Resolve method, and compares the path
 * that comes back. The machine's own variables are not consulted by the lookup.
 */
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Tests.Persistence;

public class PreferenceLocationTests
{
    /// <summary>
    /// The last two rows fix the precedence: "/env/prefs.json" beats the config folder, and
    /// "/given/prefs.json" beats both. A relative XDG_CONFIG_HOME is passed over for the one under
    /// HOME, and MacOS ignores even an absolute one.
    /// </summary>
    [Theory]
    [InlineData("Linux", "", "", "/cfg", "/cfg/frostsmash/preferences.json")]
    [InlineData("Linux", "", "", "", "/home/ada/.config/frostsmash/preferences.json")]
    [InlineData("Linux", "", "", "relative/cfg", "/home/ada/.config/frostsmash/preferences.json")]
    [InlineData("MacOS", "", "", "/cfg", "/home/ada/Library/Application Support/frostsmash/preferences.json")]
    [InlineData("Windows", "", "", "", "/appdata/frostsmash/preferences.json")]
    [InlineData("Linux", "", "/env/prefs.json", "/cfg", "/env/prefs.json")]
    [InlineData("Linux", "/given/prefs.json", "/env/prefs.json", "/cfg", "/given/prefs.json")]
    public void The_file_is_found_by_option_then_environment_then_config_folder(
        string platform, string option, string variable, string xdg, string expected)
    {
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = "/home/ada",
            ["APPDATA"] = "/appdata",
            ["XDG_CONFIG_HOME"] = xdg,
            [PreferenceLocation.EnvironmentVariable] = variable,
        };
        // Enum.Parse throws on an unknown platform name, so a misspelt row fails instead of
        // testing something else.
        var path = PreferenceLocation.Resolve(option, name => environment.GetValueOrDefault(name), Enum.Parse<PreferenceLocation.Platform>(platform));
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    /// <summary>
    /// Windows takes LOCALAPPDATA here, where preferences take APPDATA.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/state", "/state/frostsmash")]
    [InlineData("Linux", "", "/home/ada/.local/state/frostsmash")]
    [InlineData("Linux", "relative/state", "/home/ada/.local/state/frostsmash")]
    [InlineData("MacOS", "/state", "/home/ada/Library/Logs/frostsmash")]
    [InlineData("Windows", "", "/localappdata/frostsmash")]
    public void Logs_and_crash_reports_go_to_the_state_folder(string platform, string xdg, string expected)
    {
        var environment = new Dictionary<string, string> { ["HOME"] = "/home/ada", ["LOCALAPPDATA"] = "/localappdata", ["XDG_STATE_HOME"] = xdg };
        var folder = StateLocation.Resolve(name => environment.GetValueOrDefault(name), Enum.Parse<PreferenceLocation.Platform>(platform));
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}
