using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Showcase.Sandbox;

/// <summary>
/// Shows the camera system off: every <c>period</c> seconds the other camera takes over (a
/// blend), and each switch is followed by a short shake of the follow camera that fades out.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    [Authored] VirtualCamera? other = null;
    [Authored] CameraNoise? shake = null;
    [Authored, AuthoredRange(0, 3600, AboveMin = true)] float period = 4f;
    [Authored, AuthoredRange(-10_000, 10_000)] int raisedPriority = 20;
    [Authored, AuthoredRange(0, 1000)] float shakeGain = 3f;
    [Authored, AuthoredRange(0, 3600)] float shakeSeconds = 0.5f;

    int basePriority;
    float nextSwitch, shakeLeft;

    protected override void OnFirstFrame()
    {
        basePriority = other?.Priority ?? 0;
        nextSwitch = period;
    }

    protected override void OnFrame()
    {
        if (Time.TimeSinceStart >= nextSwitch && other is not null)
        {
            nextSwitch += period;
            bool raise = other.Priority == basePriority;
            other.Priority = raise ? raisedPriority : basePriority;
            if (!raise)
                shakeLeft = shakeSeconds;
        }
        if (shake is null)
            return;
        if (shakeLeft > 0f)
        {
            shakeLeft -= Time.DeltaTime;
            shake.AmplitudeGain = shakeGain * Math.Clamp(shakeLeft / shakeSeconds, 0f, 1f);
        }
        else
            shake.AmplitudeGain = 0f;
    }
}
