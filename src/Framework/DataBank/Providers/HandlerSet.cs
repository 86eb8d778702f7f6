namespace Tarnwick.Internal.DataBank;

/// <summary>
/// An ordered set of handlers: a handler (its object and operation) is held at most once.
/// Delivery goes over a snapshot, so handlers may add or remove handlers, themselves included,
/// while they are being called; the snapshot is rebuilt only after a change, so delivering to an
/// unchanged set allocates nothing.
/// </summary>
internal sealed class HandlerSet<THandler> where THandler : Delegate
{
    readonly List<THandler> handlers = new();
    THandler[]? snapshot;

    public int Count => handlers.Count;

    public void Add(THandler handler)
    {
        if (handlers.Contains(handler))
            return;
        handlers.Add(handler);
        snapshot = null;
    }

    public void Remove(THandler handler)
    {
        if (handlers.Remove(handler))
            snapshot = null;
    }

    public THandler[] Snapshot() => snapshot ??= handlers.ToArray();
}
