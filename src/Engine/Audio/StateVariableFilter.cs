namespace Frostsmash.Engine.Audio;

/// <summary>A two-pole state-variable filter (the trapezoidal form, stable at any cutoff below half the sample rate).</summary>
internal struct StateVariableFilter
{
    float ic1, ic2;
    float cutoff, resonance, k, a1, a2, a3;

    public float Process(float input, float newCutoff, float newResonance, FilterKind kind)
    {
        // The coefficients cost a tangent: made again only once a gliding cutoff has moved by 0.2 %, which no ear tells apart.
        if (MathF.Abs(newCutoff - cutoff) > cutoff * 0.002f || newResonance != resonance)
        {
            cutoff = newCutoff;
            resonance = newResonance;
            float g = MathF.Tan(MathF.PI * Math.Min(cutoff, AudioFormat.SampleRate * 0.45f) / AudioFormat.SampleRate);
            k = 1f / resonance;
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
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
