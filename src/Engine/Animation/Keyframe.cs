namespace Frostsmash.Engine.Animation;

/// <summary>One key of a curve: a time in seconds and a value of one to three numbers, as the curve's property wants.</summary>
public sealed class Keyframe
{
    [Authored, AuthoredRange(0, 3600)] float time;
    [Authored, AuthoredRange(-1e6, 1e6)] float[] value = [];

    public float Time { get => time; init => time = value; }
    public IReadOnlyList<float> Value { get => value; init => this.value = value.ToArray(); }
}
