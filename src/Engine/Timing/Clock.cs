namespace Frostsmash.Engine;

/// <summary>
/// Frame and physics time. Game time runs at <see cref="TimeScale"/> × real time, with each frame's
/// step capped at <see cref="MaximumDeltaTime"/> so a stall does not fling the simulation forward.
/// Inside fixed-step hooks <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class Clock
{
    const int MaxFixedStepsPerFrame = 50;

    double time;
    double realTime;
    double fixedTime;
    float deltaTime;
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;
    int fixedStepsThisFrame;

    /// <summary>Game seconds of the current frame (the fixed step length inside fixed-step hooks).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    /// <summary>Real seconds of the current frame, neither scaled nor capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (the fixed-step time inside fixed-step hooks).</summary>
    public float Time => (float)(InFixedStep ? fixedTime : time);
    public double TimeAsDouble => InFixedStep ? fixedTime : time;

    /// <summary>Real seconds since start.</summary>
    public float RealTime => (float)realTime;
    public double RealTimeAsDouble => realTime;

    public float FixedTime => (float)fixedTime;

    /// <summary>Frames begun since start, this one included: 1 during the first frame, 0 before it.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be a positive number of seconds.");
    }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the desktop host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(double realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        realTime += realDelta;
        deltaTime = (float)(Math.Min(realDelta, MaximumDeltaTime) * timeScale);
        time += deltaTime;
        fixedStepsThisFrame = 0;
    }

    internal bool BeginFixedStep()
    {
        if (fixedTime + fixedDeltaTime > time + 1e-9)
            return false;
        if (++fixedStepsThisFrame > MaxFixedStepsPerFrame)
        {
            fixedTime = time; // too far behind: drop the debt rather than spiral
            return false;
        }
        fixedTime += fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

/// <summary>Shortcuts to the running engine's clock.</summary>
public static class Time
{
    static Clock Clock => Runtime.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static float RealTimeSinceStart => Clock.RealTime;
    public static int FrameCount => Clock.FrameCount;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
