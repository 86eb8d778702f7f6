using System.Collections;

namespace Frostsmash.Engine;

/// <summary>A started routine. It runs until its body ends or it is stopped; it cannot be restarted.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsRunning = true;
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; }

    internal IEnumerator Body { get; set; }
    internal Stack<IEnumerator>? Callers { get; set; }
    internal WaitKind Wait { get; set; }
    internal double WakeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }
    internal int YieldFrame { get; set; }
}

internal enum WaitKind { NextFrame, GameTime, RealTime, Condition, OtherRoutine }
