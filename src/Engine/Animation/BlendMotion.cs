namespace Frostsmash.Engine.Animation;

/// <summary>One clip of a 1-D blend, fully weighted when the blend parameter is at its threshold.</summary>
public sealed class BlendMotion
{
    [Authored] AnimationClip? clip;
    [Authored, AuthoredRange(-1e6, 1e6)] float threshold;

    public AnimationClip? Clip { get => clip; init => clip = value; }
    public float Threshold { get => threshold; init => threshold = value; }
}
