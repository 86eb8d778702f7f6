namespace Frostsmash.Engine;

/// <summary>
/// What the engine, the framework and the game keep for as long as one runtime runs, beyond its
/// scene: the singletons found, the shared values and events, the registered services, the game's
/// own counters. One object per type, made on first use; the runtime empties the store when it is
/// disposed, so the next runtime (in a test, the next test's) starts from nothing, and two runtimes
/// at once (parallel tests) never see each other's state. The static names the game uses
/// (<c>GameManager.Instance</c>, <c>EnemiesGroup.currentPriority</c>) read and write
/// <see cref="Runtime.Current"/>'s store.
/// </summary>
public sealed class RuntimeStore
{
    object?[] slots = new object?[32];
    bool emptied;

    /// <summary>
    /// The store's <typeparamref name="T"/>, made the first time it is asked for. The lookup is an
    /// array index (each type's slot is fixed for the process), cheap enough for every frame.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        int index = Slot<T>.Index;
        var all = slots;
        if ((uint)index < (uint)all.Length && all[index] is T found)
            return found;
        return Add<T>(index);
    }

    /// <summary>The store's <typeparamref name="T"/> when it was made already; nothing otherwise (nothing is made).</summary>
    public T? Find<T>() where T : class
    {
        int index = Slot<T>.Index;
        return (uint)index < (uint)slots.Length ? slots[index] as T : null;
    }

    T Add<T>(int index) where T : class, new()
    {
        ObjectDisposedException.ThrowIf(emptied, this);
        if (index >= slots.Length)
            Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        var made = new T();
        slots[index] = made;
        return made;
    }

    /// <summary>Drops everything (disposing what is disposable); nothing can be made in it afterwards.</summary>
    internal void Empty()
    {
        if (emptied)
            return;
        emptied = true;
        var all = slots;
        slots = [];
        foreach (var entry in all)
            (entry as IDisposable)?.Dispose();
    }

    // The slot numbers are a table of types, the same for every store: a type's number is given
    // once, atomically, the first time any store is asked for it, and never changes.
    static int slotsGiven;

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotsGiven) - 1;
    }
}
