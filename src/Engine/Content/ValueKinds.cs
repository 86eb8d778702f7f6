using System.Collections.Concurrent;
using System.Reflection;

namespace Frostsmash.Engine.Content;

/// <summary>How a copy carries a value: as it is, pointed at the copy when it is part of the copied tree, or copied deeply.</summary>
enum CopyKind { AsIs, Remapped, Deep }

/// <summary>How the loader and the copier treat a field's type.</summary>
static class ValueKinds
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<Type, bool> copiedByValue = new();
    static readonly ConcurrentDictionary<Type, bool> plain = new();

    /// <summary>
    /// A nested plain class or struct of our own: written in a file as an object of its authored
    /// fields and copied member by member. Types of the .NET library are not plain: they are either
    /// known values (vectors, lists) or not authorable at all.
    /// </summary>
    public static bool IsPlain(Type type) => plain.GetOrAdd(type, ComputeIsPlain);

    static bool ComputeIsPlain(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsPointer &&
        !type.ContainsGenericParameters && !IsLibraryType(type) &&
        !typeof(Delegate).IsAssignableFrom(type) &&
        type != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type) &&
        !typeof(CallbackListBase).IsAssignableFrom(type) && type != typeof(Callback) &&
        (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// True when a copy of the value is the value itself: numbers, enums, strings, and structs made
    /// only of such (vectors, quaternions, colours). Everything else needs a deep or remapping copy.
    /// </summary>
    public static bool IsCopiedByValue(Type type) => copiedByValue.GetOrAdd(type, static t =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) ||
        (t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.FieldType != t && IsCopiedByValue(f.FieldType))));

    /// <summary>The copy kind of every value a field or list of <paramref name="declared"/> type can hold.</summary>
    public static CopyKind CopyKindOf(Type declared)
    {
        if (declared == typeof(SceneObject) || typeof(Component).IsAssignableFrom(declared))
            return CopyKind.Remapped;
        if (typeof(Asset).IsAssignableFrom(declared) || IsCopiedByValue(declared))
            return CopyKind.AsIs;
        // A sealed library type that is neither a list nor an array is shared, like a plain value.
        if (declared.IsSealed && IsLibraryType(declared) && !declared.IsArray &&
            !(declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>)))
            return CopyKind.AsIs;
        return CopyKind.Deep;
    }

    static bool IsLibraryType(Type type) =>
        type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);
}
