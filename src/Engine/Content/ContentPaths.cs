namespace Frostsmash.Engine.Content;

/// <summary>
/// Content paths: a file's path relative to the content folder, '/'-separated, without ".json",
/// such as "prefabs/Enemy". Anything that could leave the folder is refused.
/// </summary>
public static class ContentPaths
{
    public const string SettingsFile = "project.json";

    /// <summary>Why <paramref name="path"/> is not a usable content path, or nothing when it is.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return "a content path must not be empty";
        if (path.Contains('\\'))
            return $"content path \"{path}\" contains a backslash; separate folders with '/'";
        if (path[0] == '/' || path.Contains(':'))
            return $"content path \"{path}\" is absolute; give it relative to the content folder";
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return $"content path \"{path}\" ends in \".json\"; leave the extension out";
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                return $"content path \"{path}\" has an empty folder name";
            if (part is "." or "..")
                return $"content path \"{path}\" steps out with \"{part}\"; paths stay inside the content folder";
            if (part.Any(char.IsControl))
                return $"content path \"{path}\" contains a control character";
        }
        return null;
    }

    /// <summary>
    /// The content folder of this build: walking up from the program's folder, the first
    /// "content" folder that holds a project.json. Nothing when there is none.
    /// </summary>
    public static string? FindRoot(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, SettingsFile)))
                return candidate;
        }
        return null;
    }

    /// <summary>The last segment of a content path: the name of what it holds.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
