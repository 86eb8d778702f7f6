using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Tarnwick.Internal.Utilities;

/// <summary>
/// Shakes the view of the virtual camera on its object through that camera's noise: each shake starts
/// at its intensity and fades linearly to nothing over its duration.
/// </summary>
public class CameraShake : Singleton<CameraShake>
{
    [Authored, AuthoredRange(0, 1000, AboveMin = true)] float timeReductionFactor = 1f;
    float shakeTimer;
    float shakeTimerTotal;
    float startingIntesity;

    VirtualCamera? virtualCamera;
    CameraNoise? noise;

    protected override void OnCreated()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        noise = virtualCamera?.Noise;
    }

    /// <summary>Starts a new shake, replacing any running one, even with a weaker one.</summary>
    public void ShakeCamera(float intensity, float duration)
    {
        SetAmplitude(intensity);
        startingIntesity = intensity;
        shakeTimer = duration;
        shakeTimerTotal = duration;
        HitStop.Instance?.Strike(intensity);
    }

    protected override void OnFrame()
    {
        if (shakeTimer <= 0f)
            return;
        shakeTimer -= Time.DeltaTime * timeReductionFactor;
        float t = Math.Clamp(1f - shakeTimer / shakeTimerTotal, 0f, 1f);
        SetAmplitude(startingIntesity * (1f - t));
    }

    void SetAmplitude(float gain)
    {
        if (noise is not null)
            noise.AmplitudeGain = gain;
    }
}
