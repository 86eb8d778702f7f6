using System.Collections.Concurrent;
using System.Reflection;

namespace Frostsmash.Engine;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, found once per type, so the frame loop only
/// visits behaviours that have something to do.
/// </summary>
internal readonly record struct HookMask(bool FixedStep, bool Frame, bool AfterFrame, bool ContactEntered, bool TriggerEntered)
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    /// <summary>Whether the behaviour is in any of the scene's hook lists.</summary>
    public bool EachFrame => FixedStep || Frame || AfterFrame;

    public static HookMask For(Type type) => cache.GetOrAdd(type, static t => new HookMask(
        Overrides(t, "OnFixedStep"), Overrides(t, "OnFrame"), Overrides(t, "OnAfterFrame"),
        Overrides(t, "OnContactEntered", typeof(Physics.Contact)), Overrides(t, "OnTriggerEntered", typeof(Physics.Collider))));

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
