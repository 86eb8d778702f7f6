using System.Collections.Concurrent;
using System.Reflection;

namespace Frostsmash.Engine;

/// <summary>
/// Parameterless methods called by name after a game-time delay. Names are resolved once per type;
/// a pending call costs a comparison per frame. Calls survive deactivation and end with the object.
/// </summary>
internal sealed class ScheduledCalls(Clock clock)
{
    const double Slack = 1e-6;
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    readonly List<Entry> entries = new();

    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public int Frame;
        public bool Pending;
    }

    public void Schedule(Behaviour owner, string name, float delay)
    {
        ArgumentNullException.ThrowIfNull(name);
        var method = Resolve(owner.GetType(), name)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{name}' to call later.", nameof(name));
        if (owner.IsDestroyed || owner.IsBeingDestroyed)
            return; // it would end with the behaviour before it is due
        owner.scheduledCallCount++;
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Due = clock.TimeAsDouble + Math.Max(0f, delay),
            Frame = clock.FrameCount,
            Pending = true,
        });
    }

    static MethodInfo? Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        // Climbs level by level because reflection on a derived type does not return a base's
        // private methods. The most derived void match wins; a match that returns a value is
        // passed over and the search goes on.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
                return m;
        }
        return null;
    });

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (e.Pending && e.Owner == owner && e.Name == name)
                return true;
        return false;
    }

    /// <summary>
    /// Scheduling one name twice makes two entries, and this retires both.
    /// </summary>
    public void Cancel(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (e.Pending && e.Owner == owner && e.Name == name)
                Retire(e);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in entries)
            if (e.Pending && e.Owner == owner)
                Retire(e);
    }

    public void Update()
    {
        int frame = clock.FrameCount;
        double now = clock.TimeAsDouble + Slack;
        // Due calls run in the order they were scheduled, not by due time; entries added by a call
        // lie past this count.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (!e.Pending || e.Frame == frame || now < e.Due)
                continue;
            // Retired before the call, so a method that cancels its own name does not lower the
            // count twice, and one that throws is not tried again next frame.
            Retire(e);
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                e.Owner.ReportHookFailure($"scheduled call {e.Name}", ex);
            }
        }
        entries.RemoveAll(static e => !e.Pending);
    }

    static void Retire(Entry e)
    {
        e.Pending = false;
        e.Owner.scheduledCallCount--;
    }
}
