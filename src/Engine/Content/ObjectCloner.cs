using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Frostsmash.Engine.Content;

/// <summary>
/// Copies an object tree detached: every object with its name, tag, layer, active flag, local
/// transform and components, every authored field. References that point into the copied tree are
/// pointed at the copy (objects, transforms, components, also inside lists, arrays, nested objects
/// and callback entries); references to assets and to objects outside the tree are kept. Lists,
/// arrays, nested plain objects and callback lists are copied, so a copy never shares them with its
/// template; a value the template holds twice is copied once and held twice. Other values are
/// shared, as plain values are.
/// </summary>
/// <remarks>
/// A copy allocates only what it makes: each thread keeps one cloner whose table of copies and work
/// lists are emptied and used again (copying runs no hook, so one copy never starts inside another),
/// plain field values are assigned without boxing (<see cref="FieldCopyPlan"/>), and lists of plain
/// values are copied whole.
/// </remarks>
sealed class ObjectCloner
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<Type, Func<int, IList>> listFactories = new();
    // Null for a list whose items need a copy of their own: it is filled item by item.
    static readonly ConcurrentDictionary<Type, Func<IList, IList>?> listCopies = new();
    static readonly MethodInfo newList = typeof(ObjectCloner).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo copyList = typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;

    // One spare cloner per thread, never shared: it holds nothing between two clones.
    [ThreadStatic] static ObjectCloner? spare;
    const int KeptCopies = 512; // a player (126) or an enemy (203) fits; a level (600 to 12,000) does not

    readonly Dictionary<object, object> copies = new(32, ReferenceEqualityComparer.Instance);
    readonly List<(Component From, Component To)> components = new();
    readonly List<(SceneObject From, Transform? Parent)> pending = new();

    ObjectCloner() { }

    public static SceneObject CloneDetached(SceneObject template) => CloneDetached(template, counterpartOf: null, out _);

    /// <summary>Copies <paramref name="template"/> and gives the copy's counterpart of <paramref name="counterpartOf"/>, a component of the template tree.</summary>
    public static SceneObject CloneDetached(SceneObject template, Component? counterpartOf, out Component? counterpart)
    {
        var cloner = spare ?? new ObjectCloner();
        spare = null;
        try
        {
            var copy = cloner.CopyTree(template, parent: null);
            foreach (var (from, to) in cloner.components)
                cloner.CopyFields(from, to);
            counterpart = counterpartOf is null ? null : (Component)cloner.copies[counterpartOf];
            return copy;
        }
        finally
        {
            // A cloner that has copied a whole level would hold its room (half a megabyte) for
            // the rest of the run; only one sized for what play makes is kept.
            bool small = cloner.copies.Count <= KeptCopies;
            cloner.copies.Clear();
            cloner.components.Clear();
            cloner.pending.Clear();
            spare = small ? cloner : null;
        }
    }

    /// <summary>Copies the tree below <paramref name="root"/> in scene order, walked with a list as the stack so any depth fits.</summary>
    SceneObject CopyTree(SceneObject root, Transform? parent)
    {
        pending.Add((root, parent));
        SceneObject? rootCopy = null;
        while (pending.Count > 0)
        {
            var (from, under) = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            var to = CopyObject(from, under);
            rootCopy ??= to;
            var children = from.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                if (!children[i].SceneObject.IsDestroyed)
                    pending.Add((children[i].SceneObject, to.Transform));
        }
        return rootCopy!;
    }

    SceneObject CopyObject(SceneObject from, Transform? parent)
    {
        var to = new SceneObject(from.Name) { Tag = from.Tag, Layer = from.Layer };
        if (!from.ActiveSelf)
            to.SetActive(false);
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (parent is not null)
            to.Transform.SetParent(parent, worldPositionStays: false);
        copies[from] = to;
        copies[from.Transform] = to.Transform;

        var originals = from.ComponentList;
        to.ComponentList.EnsureCapacity(originals.Count);
        for (int i = 0; i < originals.Count; i++)
        {
            var c = originals[i];
            if (c is Transform || c.IsDestroyed)
                continue;
            var copy = to.AddComponentCopy(c.GetType());
            if (c is Behaviour b)
                ((Behaviour)copy).Enabled = b.Enabled;
            copies[c] = copy;
            components.Add((c, copy));
        }
        return to;
    }

    void CopyFields(object from, object to)
    {
        var plan = FieldCopyPlan.For(from.GetType());
        if (!ReferenceEquals(from, to))
            plan.CopyAsIs?.Invoke(from, to);
        foreach (var field in plan.Others)
        {
            var value = field.GetValue(from);
            if (KeepsOwnCallbacks(field, value, to))
                continue;
            field.SetValue(to, field.CopyKind == CopyKind.Remapped
                ? value is null ? null : copies.GetValueOrDefault(value, value)
                : Copy(value));
        }
    }

    /// <summary>
    /// A callback list without authored entries is carried by the empty one the copy's constructor
    /// made: the copy gets the same, a list of its own with nothing in it, without a second one.
    /// </summary>
    bool KeepsOwnCallbacks(AuthoredField field, object? value, object to)
    {
        if (value is not CallbackListBase { Entries.Count: 0 } || copies.ContainsKey(value))
            return false;
        if (field.GetValue(to) is not CallbackListBase { Count: 0 } own || own == value || own.GetType() != value.GetType())
            return false;
        copies[value] = own;
        return true;
    }

    object? Copy(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return copies.GetValueOrDefault(value, value);
            case Asset or string:
                return value;
        }
        var type = value.GetType();
        if (ValueKinds.IsCopiedByValue(type))
            return value;
        if (type.IsValueType)
        {
            if (ValueKinds.IsPlain(type))
                CopyFields(value, value); // a boxed struct is already a copy; only its references need a fresh look
            return value;
        }
        if (copies.TryGetValue(value, out var done))
            return done;

        switch (value)
        {
            case Array array:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    copies[value] = copy;
                    if (ValueKinds.CopyKindOf(type.GetElementType()!) == CopyKind.AsIs)
                        Array.Copy(array, copy, array.Length);
                    else
                        for (int i = 0; i < array.Length; i++)
                            copy.SetValue(Copy(array.GetValue(i)), i);
                    return copy;
                }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    if (listCopies.GetOrAdd(type, MakeListCopy) is { } whole)
                        return copies[value] = whole(list);
                    var copy = listFactories.GetOrAdd(type, MakeListFactory)(list.Count);
                    copies[value] = copy;
                    for (int i = 0; i < list.Count; i++)
                        copy.Add(Copy(list[i]));
                    return copy;
                }
            case CallbackListBase callbacks:
                {
                    // Listeners added in code belong to the original's wiring; the copy gets the authored entries.
                    var copy = (CallbackListBase)Activator.CreateInstance(type, nonPublic: true)!;
                    copies[value] = copy;
                    foreach (var entry in callbacks.Entries)
                        copy.Entries.Add(entry.CopyFor(Copy(entry.Target), Copy(entry.Argument)));
                    return copy;
                }
        }
        if (!ValueKinds.IsPlain(type))
            return value;
        var plain = Activator.CreateInstance(type, nonPublic: true)!;
        copies[value] = plain;
        CopyFields(value, plain);
        return plain;
    }

    static Func<int, IList> MakeListFactory(Type listType) =>
        newList.MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>();

    static Func<IList, IList>? MakeListCopy(Type listType)
    {
        var item = listType.GetGenericArguments()[0];
        return ValueKinds.CopyKindOf(item) == CopyKind.AsIs ? copyList.MakeGenericMethod(item).CreateDelegate<Func<IList, IList>>() : null;
    }

    static IList NewList<T>(int capacity) => new List<T>(capacity);

    // Copied through the typed list, so values are not boxed one by one.
    static IList CopyList<T>(IList source) => new List<T>((List<T>)source);
}
