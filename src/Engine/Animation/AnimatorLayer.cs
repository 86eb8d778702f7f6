namespace Frostsmash.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers are applied in order, each overriding what the ones
/// before it made of the bones it drives, by its weight (the first layer always counts fully). The
/// mask lists bone paths; each takes in the bone and everything below it; an empty mask drives all.
/// </summary>
public sealed class AnimatorLayer
{
    [Authored] string name = "";
    [Authored, AuthoredRange(0, 1)] float weight = 1f;
    [Authored] List<string> mask = new();
    [Authored] string defaultState = "";
    [Authored] List<AnimatorState> states = new();
    [Authored] List<AnimatorTransition> anyStateTransitions = new();

    public string Name { get => name; init => name = value; }
    public float Weight { get => weight; init => weight = value; }
    public IReadOnlyList<string> Mask => mask;
    public string DefaultState { get => defaultState; init => defaultState = value; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;
    internal int DefaultStateIndex { get; private set; }

    public int IndexOfState(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == stateName)
                return i;
        return -1;
    }

    /// <summary>True when the mask lets the curve's object (a path from the animated object) through.</summary>
    internal bool Drives(string path)
    {
        if (mask.Count == 0)
            return true;
        foreach (var entry in mask)
            if (path == entry || (path.StartsWith(entry, StringComparison.Ordinal) && path.Length > entry.Length && path[entry.Length] == '/') || entry.Length == 0)
                return true;
        return false;
    }

    internal string? Compile(AnimatorController controller)
    {
        if (name.Length == 0)
            return "has no name";
        if (states.Count == 0)
            return "has no states";
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in states)
            if (!names.Add(state.Name))
                return $"has two states named \"{state.Name}\"";
        DefaultStateIndex = defaultState.Length == 0 ? 0 : IndexOfState(defaultState);
        if (DefaultStateIndex < 0)
            return $"starts in \"{defaultState}\", which is no state of it";
        for (int i = 0; i < states.Count; i++)
            if (states[i].Compile(controller, this) is { } problem)
                return $"state \"{states[i].Name}\" {problem}";
        for (int i = 0; i < anyStateTransitions.Count; i++)
            if (anyStateTransitions[i].Compile(controller, this) is { } problem)
                return $"any-state transition {i} {problem}";
        return null;
    }
}
