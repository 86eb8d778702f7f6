namespace Frostsmash.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to the state named <c>to</c> once every condition holds
/// and, with an exit time, the source state has played that far (normalised; for a looping state,
/// each time it passes that point). The move cross-fades over <c>duration</c> seconds. The triggers
/// it tests are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    [Authored] string to = "";
    [Authored] List<AnimatorCondition> conditions = new();
    [Authored] bool hasExitTime;
    [Authored, AuthoredRange(0, 100)] float exitTime = 1f;
    [Authored, AuthoredRange(0, 3600)] float duration = 0.15f;
    [Authored] bool canTransitionToSelf;

    public string To { get => to; init => to = value; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get => hasExitTime; init => hasExitTime = value; }
    public float ExitTime { get => exitTime; init => exitTime = value; }
    /// <summary>The cross-fade in seconds; 0 switches at once.</summary>
    public float Duration { get => duration; init => duration = value; }
    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get => canTransitionToSelf; init => canTransitionToSelf = value; }
    internal int Target { get; private set; }

    internal string? Compile(AnimatorController controller, AnimatorLayer layer)
    {
        Target = layer.IndexOfState(to);
        if (Target < 0)
            return $"leads to \"{to}\", which is no state of the layer";
        if (conditions.Count == 0 && !hasExitTime)
            return "has neither conditions nor an exit time, so it would be taken on every frame";
        if (duration < 0)
            return "has a negative duration";
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Compile(controller) is { } problem)
                return $"condition {i} {problem}";
        return null;
    }
}
