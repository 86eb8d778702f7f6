namespace Frostsmash.Engine.Persistence;

/// <summary>
/// Where the game keeps what it writes about itself (logs, crash reports): <c>frostsmash/</c> in
/// the user's state folder, <c>$XDG_STATE_HOME</c> or <c>~/.local/state</c> on Linux,
/// <c>%LOCALAPPDATA%</c> on Windows, <c>~/Library/Logs</c> on macOS.
/// </summary>
public static class StateLocation
{
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, PreferenceLocation.CurrentPlatform());

    internal static string Resolve(Func<string, string?> environment, PreferenceLocation.Platform platform)
    {
        string home = PreferenceLocation.Usable(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string folder = platform switch
        {
            PreferenceLocation.Platform.Windows => PreferenceLocation.Usable(environment("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            PreferenceLocation.Platform.MacOS => Path.Combine(home, "Library", "Logs"),
            // A relative XDG_STATE_HOME is invalid by the XDG rules and is ignored.
            _ => PreferenceLocation.Usable(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"),
        };
        return Path.Combine(folder, "frostsmash");
    }
}
