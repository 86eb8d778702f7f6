namespace Frostsmash.Engine.Content;

/// <summary>
/// A content file that cannot be loaded. The message names the file (relative to the content
/// folder), the place inside it as a JSON path such as <c>$.root.children[1].components[0]</c>,
/// and what was expected there; when the file was reached through another one, that chain follows
/// on the same line.
/// </summary>
public sealed class ContentException : Exception
{
    readonly List<string> requiredBy = new();

    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base(problem, inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file at fault, relative to the content folder, such as "prefabs/Enemy.json".</summary>
    public string File { get; }

    /// <summary>Where inside the file, such as "$.root.components[0].fields.speed"; "$" for the whole file.</summary>
    public string JsonPath { get; }

    /// <summary>What was wrong, without the location.</summary>
    public string Problem { get; }

    /// <summary>The files (with the place in each) that led to the failing one, nearest first.</summary>
    public IReadOnlyList<string> RequiredBy => requiredBy;

    /// <summary>One line: "levels/Level04.json at $.root: ... (required by scenes/Game.json at $.objects[1]...)".</summary>
    public override string Message =>
        requiredBy.Count == 0
            ? $"{File} at {JsonPath}: {Problem}"
            : $"{File} at {JsonPath}: {Problem} ({string.Join(", ", requiredBy.Select(step => "required by " + step))})";

    internal void AddRequiredBy(string file, string jsonPath) => requiredBy.Add($"{file} at {jsonPath}");
}
