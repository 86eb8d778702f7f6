using System.Reflection;

namespace Frostsmash.Desktop;

/// <summary>The release and the commit this build was made from, as the build stamps them ("1.0.0+&lt;sha&gt;").</summary>
public static class ProgramVersion
{
    /// <summary>"1.0.0 (commit 1a2b3c4)", or the release alone when the build knew no commit.</summary>
    public static string Text => Describe(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string Describe(string? informational)
    {
        if (string.IsNullOrEmpty(informational))
            return "(unknown version)";
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
            return informational;
        var commit = informational[(plus + 1)..];
        return $"{informational[..plus]} (commit {commit[..Math.Min(7, commit.Length)]})";
    }
}
