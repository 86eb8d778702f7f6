using System.Collections;
using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

/// <summary>
/// Routine bodies for "call back after a delay" and "call back once a condition holds". They are
/// returned unstarted; <see cref="ComponentExtensions"/> starts them on a behaviour.
/// </summary>
public static class HelperRoutines
{
    /// <summary>
    /// Checks <paramref name="checkCondition"/> now, then after every wait of
    /// <paramref name="pollingInterval"/> seconds, and calls <paramref name="callback"/> once it holds.
    /// An absent condition holds at once. An interval of 0 checks once per frame.
    /// </summary>
    public static IEnumerator PollingRoutine(Func<bool>? checkCondition, Action? callback, float pollingInterval = 0f, bool useTimeScale = true)
    {
        object? wait = null;
        while (checkCondition is not null && !checkCondition())
            yield return wait ??= Wait(pollingInterval, useTimeScale);
        callback?.Invoke();
    }

    /// <summary>Waits <paramref name="time"/> seconds, then calls <paramref name="callback"/>; never during the first step, even for 0.</summary>
    public static IEnumerator InvokeRoutine(Action? callback, float time, bool useTimeScale = true)
    {
        yield return Wait(time, useTimeScale);
        callback?.Invoke();
    }

    // One wait object per routine, yielded again and again: waiting allocates nothing per frame.
    static object Wait(float seconds, bool useTimeScale) =>
        useTimeScale ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
}
