using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

public static class ComponentExtensions
{
    /// <summary>
    /// Starts <see cref="HelperRoutines.PollingRoutine"/> on <paramref name="behaviour"/>. A condition that
    /// already holds runs <paramref name="callback"/> before this returns. The routine ends with the
    /// behaviour's object being deactivated or destroyed.
    /// </summary>
    public static Routine StartPolling(this Behaviour behaviour, Func<bool>? checkCondition, Action? callback, float pollingInterval = 0f, bool useTimeScale = true) =>
        behaviour.StartRoutine(HelperRoutines.PollingRoutine(checkCondition, callback, pollingInterval, useTimeScale));

    /// <summary>Starts <see cref="HelperRoutines.InvokeRoutine"/> on <paramref name="behaviour"/>: <paramref name="callback"/> runs on a later frame.</summary>
    public static Routine Invoke(this Behaviour behaviour, Action? callback, float time, bool useTimeScale = true) =>
        behaviour.StartRoutine(HelperRoutines.InvokeRoutine(callback, time, useTimeScale));

    /// <summary>The <typeparamref name="T"/> on the component's own object, added if there is none.</summary>
    public static T GetOrAddComponent<T>(this Component behaviour) where T : Component, new() =>
        behaviour.SceneObject.GetOrAddComponent<T>();
}
