namespace Frostsmash.Engine.Audio;

/// <summary>Samples made once (at start-up or on first use) and played by any number of voices at once.</summary>
public sealed class SoundClip(float[] samples)
{
    public float[] Samples { get; } = samples;
    public int Length => Samples.Length;
    public float Seconds => Samples.Length / (float)AudioFormat.SampleRate;
}
