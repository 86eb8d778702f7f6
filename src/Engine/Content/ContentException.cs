namespace Frostsmash.Engine.Content;

/// <summary>
/// A content file that cannot be loaded. The message names the file (relative to the content
/// folder), the place inside it as a JSON path such as <c>$.root.children[1].components[0]</c>,
/// and what was expected there; when the file was reached through another one, that chain follows.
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

    public override string Message
    {
        get
        {
            var text = $"{File} at {JsonPath}: {Problem}";
            foreach (var step in requiredBy)
                text += $"\n  required by {step}";
            return text;
        }
    }

    internal void AddRequiredBy(string file, string jsonPath) => requiredBy.Add($"{file} at {jsonPath}");
}
