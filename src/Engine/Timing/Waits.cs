namespace Frostsmash.Engine;

// What a routine may yield. Yielding null waits one frame; yielding another routine (an
// IEnumerator) runs it to its end first. A wait object holds no state of its own, so one instance
// can be kept and yielded again and again without allocating.

/// <summary>Resumes on the first frame at least <see cref="Seconds"/> of game time later; time scale 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes on the first frame at least <see cref="Seconds"/> of real time later, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes on the first later frame on which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
