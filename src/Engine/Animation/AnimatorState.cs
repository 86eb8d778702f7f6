namespace Frostsmash.Engine.Animation;

/// <summary>
/// A state of a layer: one clip, or a 1-D blend of clips over a float parameter (the clips keep
/// in step by normalised time), played at <c>speed</c>. It loops when its (first) clip loops.
/// </summary>
public sealed class AnimatorState
{
    [Authored] string name = "";
    [Authored] AnimationClip? clip;
    [Authored] string blendParameter = "";
    [Authored] List<BlendMotion> blend = new();
    [Authored, AuthoredRange(0, 100, AboveMin = true)] float speed = 1f;
    [Authored] List<AnimatorTransition> transitions = new();
    [Authored] List<StateMachineBehaviour> behaviours = new();

    public string Name { get => name; init => name = value; }
    public AnimationClip? Clip { get => clip; init => clip = value; }
    public string BlendParameter { get => blendParameter; init => blendParameter = value; }
    public IReadOnlyList<BlendMotion> Blend => blend;
    public float Speed { get => speed; init => speed = value; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    /// <summary>The id of "Layer.State".</summary>
    public int FullPathHash { get; private set; }
    public int ShortNameHash { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>The clips this state plays: its clip, or its blend's clips by rising threshold.</summary>
    internal AnimationClip[] Motions { get; private set; } = [];
    internal float[] Thresholds { get; private set; } = [];
    internal int BlendParameterIndex { get; private set; } = -1;

    internal string? Compile(AnimatorController controller, AnimatorLayer layer)
    {
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        ShortNameHash = Animator.StringToHash(name);
        if (blend.Count > 0)
        {
            if (clip is not null)
                return "has both a clip and a blend; give it one of them";
            BlendParameterIndex = controller.IndexOfParameter(Animator.StringToHash(blendParameter));
            if (BlendParameterIndex < 0 || controller.Parameters[BlendParameterIndex].Type != AnimatorParameterType.Float)
                return $"blends over \"{blendParameter}\", which is no float parameter";
            var sorted = blend.OrderBy(m => m.Threshold).ToArray();
            if (sorted.Any(m => m.Clip is null))
                return "has a blend motion without a clip";
            Motions = sorted.Select(m => m.Clip!).ToArray();
            Thresholds = sorted.Select(m => m.Threshold).ToArray();
        }
        else if (clip is not null)
        {
            Motions = [clip];
            Thresholds = [0f];
        }
        Loop = Motions.Length > 0 && Motions[0].Loop;
        for (int i = 0; i < transitions.Count; i++)
            if (transitions[i].Compile(controller, layer) is { } problem)
                return $"transition {i} {problem}";
        return null;
    }
}
