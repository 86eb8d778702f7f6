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

    internal IEnumerator Body;
    internal Stack<IEnumerator>? Callers;
    internal WaitKind Wait;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int YieldFrame;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, Condition, OtherRoutine }
