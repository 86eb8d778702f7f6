namespace Frostsmash.Engine.Animation;

/// <summary>A named call at a time of a clip, delivered to the behaviours of the animated object (see <see cref="Messages"/>).</summary>
public sealed class AnimationEvent
{
    [Authored, AuthoredRange(0, 3600)] float time;
    [Authored] string function = "";

    public float Time { get => time; init => time = value; }
    public string Function { get => function; init => function = value; }
}
