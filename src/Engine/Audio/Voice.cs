namespace Frostsmash.Engine.Audio;

/// <summary>
/// One clip being played: where it is, how fast it goes (its pitch) and how loud, the gain moving
/// towards its target in a straight line so that no change clicks. Kept in the mixer's pool and
/// used again.
/// </summary>
internal sealed class Voice
{
    /// <summary>Samples a change of gain or pitch takes when no fade is asked for: 10 ms, short enough to follow a growing ball.</summary>
    public const int SmoothSamples = AudioFormat.SampleRate / 100;

    public SoundClip? Clip;
    public bool Loop;
    public double Position;
    public float Pitch, TargetPitch;
    public float Gain, TargetGain, GainStep;
    public bool StopAtSilence;
    public int Generation;

    public bool IsPlaying => Clip is not null;

    public void Start(SoundClip clip, float gain, float pitch, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Position = 0;
        Pitch = TargetPitch = pitch;
        Gain = TargetGain = gain;
        GainStep = 0;
        StopAtSilence = false;
        Generation++;
    }

    public void FadeTo(float gain, int samples)
    {
        TargetGain = gain;
        GainStep = MathF.Abs(gain - Gain) / Math.Max(1, samples);
    }

    public void Free()
    {
        Clip = null;
        Generation++;
    }

    /// <summary>How much the voice still matters: its gain times what is left of it (a held loop counts whole).</summary>
    public float Weight => Clip is null ? 0f : Loop ? float.MaxValue : Gain * (float)(1 - Position / Clip.Length);

    /// <summary>Adds the voice's next samples into <paramref name="into"/>; frees it at the clip's end or when a fade out is done.</summary>
    public void MixInto(Span<float> into)
    {
        var samples = Clip!.Samples;
        int length = samples.Length;
        float pitchStep = (TargetPitch - Pitch) / into.Length;
        for (int i = 0; i < into.Length; i++)
        {
            int at = (int)Position;
            float frac = (float)(Position - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : Loop ? samples[0] : 0f;
            into[i] += (a + (b - a) * frac) * Gain;
            if (Gain != TargetGain)
                Gain = Gain < TargetGain ? MathF.Min(TargetGain, Gain + GainStep) : MathF.Max(TargetGain, Gain - GainStep);
            Pitch += pitchStep;
            Position += Pitch;
            if (Position >= length)
            {
                if (!Loop)
                {
                    Free();
                    return;
                }
                Position -= length * Math.Floor(Position / length);
            }
        }
        Pitch = TargetPitch;
        if (StopAtSilence && Gain == 0f && TargetGain == 0f)
            Free();
    }
}
