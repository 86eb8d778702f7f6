using System.Runtime.InteropServices;

namespace Frostsmash.Engine.Persistence;

/// <summary>
/// Where the preferences file lives: an explicit path (the desktop's <c>--prefs PATH</c>) wins, then
/// the <c>FROSTSMASH_PREFS</c> environment variable, then <c>frostsmash/preferences.json</c> in the
/// user's config folder: <c>$XDG_CONFIG_HOME</c> or <c>~/.config</c> on Linux, <c>%APPDATA%</c> on
/// Windows, <c>~/Library/Application Support</c> on macOS.
/// </summary>
public static class PreferenceLocation
{
    public const string EnvironmentVariable = "FROSTSMASH_PREFS";

    public static string Resolve(string? explicitPath = null) =>
        Resolve(explicitPath, Environment.GetEnvironmentVariable, CurrentPlatform());

    internal enum Platform { Linux, Windows, MacOS }

    internal static string Resolve(string? explicitPath, Func<string, string?> environment, Platform platform)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
            return Path.GetFullPath(explicitPath);
        if (environment(EnvironmentVariable) is { } fromEnvironment && !string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        return Path.Combine(ConfigFolder(environment, platform), "frostsmash", "preferences.json");
    }

    static string ConfigFolder(Func<string, string?> environment, Platform platform)
    {
        string home = Usable(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return platform switch
        {
            Platform.Windows => Usable(environment("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Platform.MacOS => Path.Combine(home, "Library", "Application Support"),
            // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
            _ => Usable(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"),
        };
    }

    internal static string? Usable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder) ? folder : null;

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;
}
