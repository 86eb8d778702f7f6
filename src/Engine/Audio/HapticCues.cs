namespace Frostsmash.Engine.Audio;

/// <summary>
/// Stands in for a phone's vibration motor on the effects bus: a light tick and a medium thump,
/// made on first use. The haptics switch decides whether they sound, as it decides a motor's.
/// </summary>
public sealed class HapticCues(AudioMixer mixer) : IHapticsDevice
{
    SoundClip? light, medium;

    public void Play(HapticPulse pulse)
    {
        if (!mixer.IsActive)
            return;
        var clip = pulse == HapticPulse.Light ? light ??= Make(0.035f, Tick) : medium ??= Make(0.09f, Thump);
        mixer.Play(clip);
    }

    /// <summary>A light pulse: 35 ms of a bright 1.6 kHz tone with a fast decay.</summary>
    static float Tick(float t) => MathF.Sin(2 * MathF.PI * 1600 * t) * MathF.Exp(-t * 90) * 0.35f;

    /// <summary>A medium pulse: 90 ms of a low 150 Hz thump whose pitch falls.</summary>
    static float Thump(float t) => MathF.Sin(2 * MathF.PI * (150 * t - 300 * t * t)) * MathF.Exp(-t * 30) * 0.6f;

    static SoundClip Make(float seconds, Func<float, float> sample)
    {
        var samples = new float[AudioFormat.Samples(seconds)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = sample(i / (float)AudioFormat.SampleRate);
        return new SoundClip(samples);
    }
}
