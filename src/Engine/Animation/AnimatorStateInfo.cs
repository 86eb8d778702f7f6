namespace Frostsmash.Engine.Animation;

/// <summary>
/// What a layer is playing: the state's ids, its normalised time (0 at the start, 1 after one
/// pass; it keeps counting past 1, so a looping state's whole part is the passes done), its length
/// in seconds and its speed.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        FullPathHash = state?.FullPathHash ?? 0;
        ShortNameHash = state?.ShortNameHash ?? 0;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = state?.Loop ?? false;
    }

    /// <summary>The id of "Layer.State" (<see cref="Animator.StringToHash"/>).</summary>
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's own name or its full path ("Base.Idle").</summary>
    public bool IsName(string name)
    {
        int id = Animator.StringToHash(name);
        return id == ShortNameHash || id == FullPathHash;
    }
}
