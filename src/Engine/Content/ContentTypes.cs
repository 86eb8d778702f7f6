using System.Reflection;

namespace Frostsmash.Engine.Content;

/// <summary>
/// The component and asset types content files may name, looked up by class name. Only types from
/// assemblies registered here are known (the engine's own always; hosts and tests register the
/// framework and the game), so a file can never make the loader create an arbitrary .NET type.
/// A registered type is public, concrete, not generic and has a public parameterless constructor.
/// </summary>
public static class ContentTypes
{
    // Process-wide on purpose: a table of the program's own types. Registering an assembly adds the
    // same names whoever asks, once, under the lock; a file can name only what is registered.
    static readonly object gate = new();
    static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> assemblies = new();

    static ContentTypes() => RegisterAssembly(typeof(ContentTypes).Assembly);

    /// <summary>
    /// Makes the component and asset types of <paramref name="assembly"/> nameable in content files.
    /// Registering an assembly twice does nothing. Two types with one name are an error, and then
    /// nothing of the assembly is registered.
    /// </summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate)
        {
            if (assemblies.Contains(assembly))
                return;
            var found = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var type in assembly.GetTypes())
            {
                if (!IsContentType(type))
                    continue;
                if (found.TryGetValue(type.Name, out var other) || byName.TryGetValue(type.Name, out other))
                    throw new InvalidOperationException(
                        $"Two content types are named '{type.Name}': {other.FullName} ({other.Assembly.GetName().Name}) and " +
                        $"{type.FullName} ({assembly.GetName().Name}). Content files name types by class name, so rename one.");
                found.Add(type.Name, type);
            }
            foreach (var (name, type) in found)
                byName.Add(name, type);
            assemblies.Add(assembly);
        }
    }

    /// <summary>The registered component type with this class name.</summary>
    public static bool TryGetComponentType(string name, out Type type) => TryGet(name, typeof(Component), out type);

    /// <summary>The registered asset type with this class name.</summary>
    public static bool TryGetAssetType(string name, out Type type) => TryGet(name, typeof(Asset), out type);

    /// <summary>Every registered type deriving from <paramref name="baseType"/>, by name.</summary>
    public static IReadOnlyList<Type> All(Type baseType)
    {
        lock (gate)
            return byName.Values.Where(baseType.IsAssignableFrom).OrderBy(t => t.Name, StringComparer.Ordinal).ToArray();
    }

    static bool TryGet(string name, Type baseType, out Type type)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out type!) && baseType.IsAssignableFrom(type))
                return true;
        }
        type = null!;
        return false;
    }

    static bool IsContentType(Type type) =>
        type.IsVisible && type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters &&
        (typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type)) &&
        type != typeof(Transform) &&
        type.GetConstructor(Type.EmptyTypes) is not null;
}
