using System.Numerics;

namespace Frostsmash.Engine.Tweening;

/// <summary>
/// The part of a tween read only when it starts, ends, plays in a sequence or is changed through its
/// handle. Kept apart from <see cref="TweenCore"/>, so what a running tween reads every frame stays small.
/// </summary>
internal sealed class TweenDetails
{
    internal int generation;
    internal int sequencePass;
    internal bool autoKill;
    internal bool hasStartValue;
    internal bool complete;
    // The start and end values but their first component, which is on the core.
    internal Vector3 fromRest;
    internal Vector3 toRest;
    // Func<float>, Func<object, float> or Func<Color>, by channel.
    internal Delegate? getter;
    internal Action? onComplete;
    internal List<SequenceItem>? items;
}
