using System.Collections;

namespace Frostsmash.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Hook order for one behaviour:
/// created (once, when its object is first running, even while disabled) → enabled → first frame
/// (before its first frame hook) → fixed step / frame / after frame, every frame while enabled →
/// disabled (whenever it stops being enabled and running) → destroyed (once, if it was created).
/// An exception thrown by a hook is logged with the object's path and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabled = true;
    internal bool created;
    internal bool effectivelyEnabled;
    internal bool started;
    internal bool startQueued;
    internal int routineCount;
    internal int scheduledCallCount;
    internal readonly HookMask hooks;

    protected Behaviour() => hooks = HookMask.For(GetType());

    /// <summary>The behaviour's own switch. It runs only while enabled and its object is running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            var obj = SceneObject;
            // Before its created hook the behaviour has had no hooks yet: becoming running applies the flag.
            if (!obj.IsRunning || IsDestroyed || !created)
                return;
            if (value && !effectivelyEnabled)
                Enable();
            else if (!value && effectivelyEnabled)
                Disable();
        }
    }

    public bool IsActiveAndEnabled => effectivelyEnabled;

    internal Runtime Runtime => SceneObject.Scene?.Runtime ?? throw new InvalidOperationException($"{this} is not in a scene.");

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    internal void BecameRunning()
    {
        if (!created)
        {
            created = true;
            RunHook(Hook.Created);
        }
        if (enabled && !effectivelyEnabled && SceneObject.IsRunning && !IsDestroyed)
            Enable();
    }

    internal void StopRunning()
    {
        if (effectivelyEnabled)
            Disable();
        if (routineCount > 0)
            Runtime.Routines.StopAll(this);
    }

    internal void NotifyDestroyed()
    {
        if (scheduledCallCount > 0 && SceneObject.Scene is { } scene)
            scene.Runtime.ScheduledCalls.CancelAll(this);
        if (created)
        {
            created = false;
            RunHook(Hook.Destroyed);
        }
    }

    // The hook lists skip what is not enabled, so only a behaviour with a hook in them that starts
    // running needs them made again; a statue's dozen disabled parts and shown ice cost nothing.
    void Enable()
    {
        effectivelyEnabled = true;
        if (hooks.EachFrame)
            SceneObject.Scene!.MarkOrderDirty();
        RunHook(Hook.Enabled);
        if (!started && !startQueued && effectivelyEnabled)
        {
            startQueued = true;
            SceneObject.Scene!.QueueFirstFrame(this);
        }
    }

    void Disable()
    {
        effectivelyEnabled = false;
        RunHook(Hook.Disabled);
    }

    internal void RunHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: OnCreated(); break;
                case Hook.Enabled: OnEnabled(); break;
                case Hook.FirstFrame: OnFirstFrame(); break;
                case Hook.FixedStep: OnFixedStep(); break;
                case Hook.Frame: OnFrame(); break;
                case Hook.AfterFrame: OnAfterFrame(); break;
                case Hook.Disabled: OnDisabled(); break;
                case Hook.Destroyed: OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            ReportHookFailure(hook.ToString(), e);
        }
    }

    /// <summary>Logs an exception thrown by one of this behaviour's hooks (a recurring one once, then counted); the caller goes on.</summary>
    protected internal void ReportHookFailure(string hook, Exception e)
    {
        var where = $"{SceneObject.Path} ({GetType().Name})";
        if (SceneObject.Scene?.Runtime is { } runtime)
            runtime.Faults.Report(GetType(), hook, where, e);
        else
            Runtime.ReportFault(GetType(), hook, where, e);
    }

    // Routines: resumable steps owned by this behaviour. They stop when its object stops running.

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it once per frame as its waits allow.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines()
    {
        if (routineCount > 0)
            Runtime.Routines.StopAll(this);
    }

    // Calls scheduled by name: they survive deactivation and end with the object.

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> after <paramref name="delay"/> game seconds (a later frame for 0).</summary>
    public void Invoke(string methodName, float delay) => Runtime.ScheduledCalls.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName)
    {
        if (scheduledCallCount > 0)
            Runtime.ScheduledCalls.Cancel(this, methodName);
    }

    public void CancelInvoke()
    {
        if (scheduledCallCount > 0)
            Runtime.ScheduledCalls.CancelAll(this);
    }

    public bool IsInvoking(string methodName) => scheduledCallCount > 0 && Runtime.ScheduledCalls.IsPending(this, methodName);

    public bool IsInvoking() => scheduledCallCount > 0;
}

internal enum Hook { Created, Enabled, FirstFrame, FixedStep, Frame, AfterFrame, Disabled, Destroyed }
