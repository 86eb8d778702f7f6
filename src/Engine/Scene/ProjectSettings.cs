namespace Frostsmash.Engine;

/// <summary>
/// Named layers (0 to 31), the tags objects may carry and which layers' colliders touch each other,
/// from the project's settings file. Every pair of layers collides unless it is listed as ignored.
/// </summary>
public sealed class ProjectSettings
{
    public const string UntaggedTag = "Untagged";
    public const int LayerCount = 32;

    readonly string?[] layers;
    readonly HashSet<string> tags;
    readonly uint[] collisionMasks = new uint[LayerCount];

    public ProjectSettings(IReadOnlyDictionary<int, string> layers, IEnumerable<string> tags, IEnumerable<(int A, int B)>? ignoredCollisions = null)
    {
        this.layers = new string?[LayerCount];
        foreach (var (index, name) in layers)
        {
            if (index is < 0 or >= LayerCount)
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layer {index} ('{name}') is outside 0..{LayerCount - 1}.");
            this.layers[index] = name;
        }
        this.tags = new HashSet<string>(tags, StringComparer.Ordinal) { UntaggedTag };
        Array.Fill(collisionMasks, uint.MaxValue);
        foreach (var (a, b) in ignoredCollisions ?? [])
        {
            if (a is < 0 or >= LayerCount || b is < 0 or >= LayerCount)
                throw new ArgumentOutOfRangeException(nameof(ignoredCollisions), $"Layer pair ({a}, {b}) is outside 0..{LayerCount - 1}.");
            collisionMasks[a] &= ~(1u << b);
            collisionMasks[b] &= ~(1u << a);
        }
    }

    // Settings are read-only once made: shared safely.
    public static ProjectSettings Default { get; } = new(new Dictionary<int, string> { [0] = "Default", [5] = "UI" }, []);

    public IReadOnlyCollection<string> Tags => tags;

    public bool HasTag(string tag) => tags.Contains(tag);

    /// <summary>The index of a named layer, or -1.</summary>
    public int LayerIndex(string name) => Array.IndexOf(layers, name);

    public string? LayerName(int index) => index is >= 0 and < LayerCount ? layers[index] : null;

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other.</summary>
    public bool LayersCollide(int a, int b) => (CollisionMask(a) & (1u << b)) != 0;

    /// <summary>Bit <c>b</c> is set when layer <paramref name="layer"/> collides with layer <c>b</c>.</summary>
    public uint CollisionMask(int layer) => collisionMasks[layer & (LayerCount - 1)];
}
