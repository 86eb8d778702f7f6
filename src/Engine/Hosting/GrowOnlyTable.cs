namespace Frostsmash.Engine;

/// <summary>
/// A table of types (or of types and names) filled as its keys are first met, shared by every
/// runtime and read far more often than written, on the hot path of a frame. A read looks in a
/// dictionary that nothing changes once it is published, so it takes no lock and allocates nothing,
/// even while runtimes on other threads add keys; a miss makes the value and publishes a copy with
/// it, under a lock.
/// </summary>
internal sealed class GrowOnlyTable<TKey, TValue> where TKey : notnull
{
    readonly object gate = new();
    Dictionary<TKey, TValue> published = new();

    public TValue GetOrAdd(TKey key, Func<TKey, TValue> make)
    {
        if (Volatile.Read(ref published).TryGetValue(key, out var found))
            return found;
        lock (gate)
        {
            var current = published;
            if (current.TryGetValue(key, out found))
                return found;
            var value = make(key);
            Volatile.Write(ref published, new Dictionary<TKey, TValue>(current) { [key] = value });
            return value;
        }
    }
}
