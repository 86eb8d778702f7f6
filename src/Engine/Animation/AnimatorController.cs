namespace Frostsmash.Engine.Animation;

/// <summary>
/// An authored animation state machine: parameters with defaults and layers of states and
/// transitions. Shared by every <see cref="Animator"/> that plays it; each animator keeps its own
/// parameter values and playback.
/// </summary>
public sealed class AnimatorController : Asset
{
    [Authored] List<AnimatorParameter> parameters = new();
    [Authored] List<AnimatorLayer> layers = new();

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Every clip the controller's states play, each once.</summary>
    internal AnimationClip[] Clips { get; private set; } = [];

    /// <summary>The index of the parameter with this id, or −1.</summary>
    public int IndexOfParameter(int id)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Id == id)
                return i;
        return -1;
    }

    protected internal override void OnLoaded()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            if (p.Name.Length == 0)
                throw new InvalidDataException("a parameter has no name");
            if (!names.Add(p.Name))
                throw new InvalidDataException($"two parameters are named \"{p.Name}\"");
            p.Compile();
        }
        if (layers.Count == 0)
            throw new InvalidDataException("the controller has no layers");
        names.Clear();
        for (int i = 0; i < layers.Count; i++)
        {
            if (!names.Add(layers[i].Name))
                throw new InvalidDataException($"two layers are named \"{layers[i].Name}\"");
            if (layers[i].Compile(this) is { } problem)
                throw new InvalidDataException($"layer {i} (\"{layers[i].Name}\") {problem}");
        }
        Clips = layers.SelectMany(l => l.States).SelectMany(s => s.Motions).Distinct().ToArray();
    }
}
