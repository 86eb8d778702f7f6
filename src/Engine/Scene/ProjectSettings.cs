namespace Frostsmash.Engine;

/// <summary>Named layers (0 to 31) and the tags objects may carry, from the project's settings file.</summary>
public sealed class ProjectSettings
{
    public const string UntaggedTag = "Untagged";
    public const int LayerCount = 32;

    readonly string?[] layers;
    readonly HashSet<string> tags;

    public ProjectSettings(IReadOnlyDictionary<int, string> layers, IEnumerable<string> tags)
    {
        this.layers = new string?[LayerCount];
        foreach (var (index, name) in layers)
        {
            if (index is < 0 or >= LayerCount)
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layer {index} ('{name}') is outside 0..{LayerCount - 1}.");
            this.layers[index] = name;
        }
        this.tags = new HashSet<string>(tags, StringComparer.Ordinal) { UntaggedTag };
    }

    public static ProjectSettings Default { get; } = new(new Dictionary<int, string> { [0] = "Default", [5] = "UI" }, []);

    public IReadOnlyCollection<string> Tags => tags;

    public bool HasTag(string tag) => tags.Contains(tag);

    /// <summary>The index of a named layer, or -1.</summary>
    public int LayerIndex(string name) => Array.IndexOf(layers, name);

    public string? LayerName(int index) => index is >= 0 and < LayerCount ? layers[index] : null;
}
