namespace Frostsmash.Engine.Audio;

/// <summary>A two-pole state-variable filter (the trapezoidal form, stable at any cutoff below half the sample rate).</summary>
internal struct StateVariableFilter
{
    float ic1, ic2;

    public float Process(float input, float cutoff, float resonance, FilterKind kind)
    {
        float g = MathF.Tan(MathF.PI * Math.Min(cutoff, AudioFormat.SampleRate * 0.45f) / AudioFormat.SampleRate);
        float k = 1f / resonance;
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            _ => input - k * v1 - v2,
        };
    }
}
