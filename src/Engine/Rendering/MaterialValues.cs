using System.Diagnostics.CodeAnalysis;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A read-only look at one kind of a material's named shader values (floats, colours, vectors or
/// textures). Enumerating it allocates nothing, so a renderer can send every value each frame.
/// </summary>
public readonly struct MaterialValues<T>
{
    readonly Dictionary<string, T> values;

    internal MaterialValues(Dictionary<string, T> values) => this.values = values;

    public int Count => values.Count;

    public bool TryGetValue(string name, [MaybeNullWhen(false)] out T value) => values.TryGetValue(name, out value);

    public Dictionary<string, T>.Enumerator GetEnumerator() => values.GetEnumerator();
}
