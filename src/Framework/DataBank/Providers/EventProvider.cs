using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>The running game's events without payload, keyed by name (in the current runtime's store).</summary>
public static class EventProvider
{
    sealed class Events : Dictionary<string, HandlerSet<Action>>;

    static Events events => Runtime.Current.Store.Get<Events>();

    /// <summary>Adds <paramref name="handler"/> to the event unless it is registered already.</summary>
    public static void RegisterEvent(string name, Action handler)
    {
        if (!events.TryGetValue(name, out var set))
            events[name] = set = new HandlerSet<Action>();
        set.Add(handler);
    }

    /// <summary>Removes <paramref name="handler"/> (the same object and operation) if it is registered.</summary>
    public static void UnregisterEvent(string name, Action handler)
    {
        if (events.TryGetValue(name, out var set))
            set.Remove(handler);
    }

    /// <summary>Calls every handler registered when the call starts, in registration order.</summary>
    public static void Invoke(string name)
    {
        if (!events.TryGetValue(name, out var set))
            return;
        foreach (var handler in set.Snapshot())
            handler();
    }
}

/// <summary>The running game's events with a payload of type <typeparamref name="T"/>, keyed by name (in the current runtime's store).</summary>
public static class EventProvider<T>
{
    sealed class Events : Dictionary<string, HandlerSet<Action<T>>>;

    static Events events => Runtime.Current.Store.Get<Events>();

    /// <summary>Adds <paramref name="handler"/> to the event unless it is registered already.</summary>
    public static void RegisterEvent(string name, Action<T> handler)
    {
        if (!events.TryGetValue(name, out var set))
            events[name] = set = new HandlerSet<Action<T>>();
        set.Add(handler);
    }

    /// <summary>Removes <paramref name="handler"/> (the same object and operation) if it is registered.</summary>
    public static void UnregisterEvent(string name, Action<T> handler)
    {
        if (events.TryGetValue(name, out var set))
            set.Remove(handler);
    }

    /// <summary>
    /// Calls every handler registered when the call starts, in registration order, with
    /// <paramref name="value"/>. A handler that throws stops the delivery and the exception reaches the caller.
    /// </summary>
    public static void Invoke(string name, T value)
    {
        if (!events.TryGetValue(name, out var set))
            return;
        foreach (var handler in set.Snapshot())
            handler(value);
    }
}
