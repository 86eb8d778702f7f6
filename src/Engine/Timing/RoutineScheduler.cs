/*
 * Drives routine bodies, which are plain enumerators, by calling MoveNext and turning what they
 * yield into a wait. Start runs a body at once up to its first wait; from then on Update polls
 * IsReady and hands ready routines to Advance, which ends in SetWait or Stop. Stop only clears
 * IsRunning, and Update drops stopped entries once its pass is over, so list indices hold while
 * routine code runs. The owner's routineCount rises in Start and falls in Stop, and has to match
 * its running routines.
 */
using System.Collections;

namespace Frostsmash.Engine;

/// <summary>
/// Resumes routines once per frame, after the frame hooks, in the order they were started. A routine
/// never resumes in the frame it yielded, so a wait of 0 seconds still lasts until the next frame.
/// Waiting costs a comparison per frame and no allocation.
/// </summary>
internal sealed class RoutineScheduler(Clock clock)
{
    // Absorbs float rounding in frame times so a 1 s wait ends after 60 frames of 1/60 s.
    const double Slack = 1e-6;

    readonly List<Routine> routines = new();

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.IsRunning || owner.IsBeingDestroyed)
        {
            Log.Error(owner.IsBeingDestroyed
                ? $"{owner}: a routine cannot start while the behaviour is being destroyed."
                : $"{owner}: a routine cannot start while the object is inactive.");
            // The constructor sets IsRunning, so it is cleared here: a later Stop on this handle
            // then returns early and does not lower a count that was never raised.
            routine.IsRunning = false;
            return routine;
        }
        // Counted and listed before the first step, because the body may end within Advance, where
        // Stop lowers the count again.
        owner.routineCount++;
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        routine.IsRunning = false;
        routine.Owner.routineCount--;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner)
                Stop(r);
    }

    public void Update()
    {
        int frame = clock.FrameCount;
        // Routines started during the pass are appended past this count; they have already run to
        // their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.YieldFrame != frame && IsReady(r))
                Advance(r);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    bool IsReady(Routine r)
    {
        switch (r.Wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameTime:
                return clock.TimeAsDouble + Slack >= r.WakeAt;
            case WaitKind.RealTime:
                return clock.RealTimeAsDouble + Slack >= r.WakeAt;
            case WaitKind.OtherRoutine:
                // Start order decides the frame: if the awaited routine sits earlier in the list
                // and ends in this pass, the waiter resumes in the same pass; if it sits later,
                // one frame on.
                return r.Awaited is null || !r.Awaited.IsRunning;
            case WaitKind.Condition:
                try
                {
                    return r.Condition!();
                }
                catch (Exception e)
                {
                    r.Owner.ReportHookFailure("routine condition", e);
                    Stop(r);
                    return false;
                }
            default:
                return true;
        }
    }

    void Advance(Routine r)
    {
        while (true)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested body ends the whole routine; the callers on the stack
                // are not resumed.
                r.Owner.ReportHookFailure("routine", e);
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (!r.IsRunning)
                return;
            if (!more)
            {
                if (r.Callers is { Count: > 0 })
                {
                    // A nested body has ended, so its caller goes on from its yield in the same
                    // frame.
                    r.Body = r.Callers.Pop();
                    continue;
                }
                Stop(r);
                return;
            }
            var yielded = r.Body.Current;
            if (yielded is IEnumerator nested)
            {
                (r.Callers ??= new Stack<IEnumerator>()).Push(r.Body);
                r.Body = nested;
                continue;
            }
            SetWait(r, yielded);
            return;
        }
    }

    void SetWait(Routine r, object? yielded)
    {
        r.YieldFrame = clock.FrameCount;
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Wait = WaitKind.GameTime;
                r.WakeAt = clock.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealTime;
                r.WakeAt = clock.RealTimeAsDouble + w.Seconds;
                break;
            case WaitUntil w:
                r.Wait = WaitKind.Condition;
                r.Condition = w.Condition;
                break;
            case Routine other:
                r.Wait = WaitKind.OtherRoutine;
                r.Awaited = other;
                break;
            default:
                Log.Warning($"{r.Owner}: a routine yielded {yielded.GetType().Name}, which is not a wait; it resumes next frame.");
                r.Wait = WaitKind.NextFrame;
                break;
        }
    }
}
