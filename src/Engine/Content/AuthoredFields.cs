using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Frostsmash.Engine.Content;

/// <summary>
/// Which fields of a type are authored: public instance fields and fields marked
/// <see cref="AuthoredAttribute"/>, inherited ones included (base class first, each class in
/// declaration order), minus those marked <see cref="NotAuthoredAttribute"/>, read-only fields and
/// delegates (code wires those; a file cannot). One list per type, computed once.
/// </summary>
public static class AuthoredFields
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<Type, AuthoredField[]> cache = new();
    static readonly ConcurrentDictionary<Type, Dictionary<string, AuthoredField>> byNameCache = new();
    static readonly ConcurrentDictionary<(Type Type, Type Mark), AuthoredField[]> markedCache = new();

    public static IReadOnlyList<AuthoredField> For(Type type) => ForArray(type);

    /// <summary>The authored field called <paramref name="name"/>, or nothing.</summary>
    public static AuthoredField? Find(Type type, string name) =>
        byNameCache.GetOrAdd(type, t => For(t).ToDictionary(f => f.Name, StringComparer.Ordinal)).GetValueOrDefault(name);

    /// <summary>
    /// Every instance field of <paramref name="type"/>, public or not, authored or not, that carries a
    /// <typeparamref name="TMark"/> (or a mark derived from it) directly: the fields a tool is asked to edit.
    /// </summary>
    public static IReadOnlyList<AuthoredField> Marked<TMark>(Type type) where TMark : Attribute =>
        markedCache.GetOrAdd((type, typeof(TMark)), static key => Collect(key.Type, f => f.IsDefined(key.Mark, inherit: false)));

    internal static AuthoredField[] ForArray(Type type) => cache.GetOrAdd(type, static t => Collect(t, IsAuthored));

    // Base class first, each class in declaration order.
    static AuthoredField[] Collect(Type type, Func<FieldInfo, bool> include)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<AuthoredField>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                if (include(f))
                    fields.Add(new AuthoredField(f));
        }
        return fields.ToArray();
    }

    static bool IsAuthored(FieldInfo f) =>
        (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute), inherit: true)) &&
        !f.IsDefined(typeof(NotAuthoredAttribute), inherit: true) &&
        !f.IsInitOnly &&
        !f.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) &&
        !typeof(Delegate).IsAssignableFrom(f.FieldType);
}
