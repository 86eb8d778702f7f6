using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Desktop.Sandbox;

/// <summary>
/// Shows the camera system off: every <see cref="period"/> seconds the other camera takes over (a
/// blend), and each switch is followed by a short shake of the follow camera that fades out.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    public VirtualCamera? other;
    public CameraNoise? shake;
    public float period = 4f;
    public int raisedPriority = 20;
    public float shakeGain = 3f;
    public float shakeSeconds = 0.5f;

    int basePriority;
    float nextSwitch, shakeLeft;

    protected override void OnFirstFrame()
    {
        basePriority = other?.priority ?? 0;
        nextSwitch = period;
    }

    protected override void OnFrame()
    {
        if (Time.TimeSinceStart >= nextSwitch && other is not null)
        {
            nextSwitch += period;
            bool raise = other.priority == basePriority;
            other.priority = raise ? raisedPriority : basePriority;
            if (!raise)
                shakeLeft = shakeSeconds;
        }
        if (shake is null)
            return;
        if (shakeLeft > 0f)
        {
            shakeLeft -= Time.DeltaTime;
            shake.amplitudeGain = shakeGain * Math.Clamp(shakeLeft / shakeSeconds, 0f, 1f);
        }
        else
            shake.amplitudeGain = 0f;
    }
}
