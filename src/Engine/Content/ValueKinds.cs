using System.Collections.Concurrent;
using System.Reflection;

namespace Frostsmash.Engine.Content;

/// <summary>How the loader and the copier treat a field's type.</summary>
static class ValueKinds
{
    static readonly ConcurrentDictionary<Type, bool> copiedByValue = new();

    /// <summary>
    /// A nested plain class or struct of our own: written in a file as an object of its authored
    /// fields and copied member by member. Types of the .NET library are not plain: they are either
    /// known values (vectors, lists) or not authorable at all.
    /// </summary>
    public static bool IsPlain(Type type) =>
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

    static bool IsLibraryType(Type type) =>
        type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);
}
