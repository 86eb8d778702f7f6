namespace Frostsmash.Engine.Animation;

/// <summary>One named clip of a <see cref="ClipPlayer"/>: its speed (negative plays backwards) and where it is.</summary>
public sealed class ClipState
{
    internal ClipState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public bool Loop => Clip.Loop;

    /// <summary>Playback speed: 1 as authored, −1 backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>0 at the start, 1 at the end; a looping clip counts on past 1.</summary>
    public float NormalizedTime { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => NormalizedTime * Length;
        set => NormalizedTime = value / Length;
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>True on the first frame of a play, so an event at the starting point fires.</summary>
    internal bool Fresh { get; set; }
}
