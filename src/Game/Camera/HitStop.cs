using System.Collections;
using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

/// <summary>
/// A hard shake (the hammer's strike) lands with a moment of almost-stopped game time, so the blow is
/// felt. The moment is counted in real time, and only game time stops: the sound and the UI run on
/// real time, and input is read every frame as always (the character turns to the stick at once and
/// moves on when time does). Only a game running at normal speed is stopped, so strikes never stack
/// into a long freeze, and the speed is given back only if nobody else (the end-of-level slow motion,
/// the tuning panel) changed it meanwhile.
/// </summary>
public class HitStop : Singleton<HitStop>
{
    [AuthoredRange(0, 1000)]
    public float minIntensity = 3.5f;
    /// <summary>How long the stop lasts, in real seconds: four frames at 60 frames a second.</summary>
    [AuthoredRange(0, 1)]
    public float seconds = 0.065f;
    [AuthoredRange(0.01, 1)]
    public float stoppedTimeScale = 0.05f;

    public void Strike(float intensity)
    {
        if (intensity < minIntensity || Time.TimeScale != 1f || !(seconds > 0f))
            return;
        Time.TimeScale = stoppedTimeScale;
        StartRoutine(Resume());
    }

    IEnumerator Resume()
    {
        yield return new WaitForSecondsRealtime(seconds);
        GiveBack();
    }

    // A level left in the middle of a stop must not go on at a twentieth of its speed.
    protected override void OnDisabled() => GiveBack();

    void GiveBack()
    {
        if (Time.TimeScale == stoppedTimeScale)
            Time.TimeScale = 1f;
    }
}
