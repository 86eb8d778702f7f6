namespace Frostsmash.Engine.Audio;

/// <summary>
/// One voice of a synthesised sound: an oscillator or noise whose pitch glides from
/// <c>frequency</c> to <c>frequencyEnd</c>, shaped by an envelope (a linear attack, then a fall to
/// silence whose <c>curve</c> is 1 for a straight line, more for a quicker fall, and 0 for no fall
/// at all, as a held sound's layers need), an optional
/// tremolo and a filter whose cutoff glides too. With <c>notes</c> the layer sounds once per note,
/// <c>noteStep</c> seconds apart, each that many semitones above its frequency.
/// </summary>
public sealed class SoundLayer
{
    [Authored] Waveform wave = Waveform.Sine;
    [Authored, AuthoredRange(0, 20000, AboveMin = true)] float frequency = 440f;
    [Authored, AuthoredRange(0, 20000)] float frequencyEnd = 0f;
    [Authored, AuthoredRange(0, 60)] float delay = 0f;
    [Authored, AuthoredRange(0, 60, AboveMin = true)] float duration = 0.1f;
    [Authored, AuthoredRange(0, 60)] float attack = 0.002f;
    [Authored, AuthoredRange(0, 16)] float curve = 1f;
    [Authored, AuthoredRange(0, 16)] float gain = 1f;
    [Authored] FilterKind filter = FilterKind.None;
    [Authored, AuthoredRange(0, 22050, AboveMin = true)] float cutoff = 1000f;
    [Authored, AuthoredRange(0, 22050)] float cutoffEnd = 0f;
    [Authored, AuthoredRange(0, 20, AboveMin = true)] float resonance = 0.7f;
    [Authored, AuthoredRange(0, 100)] float tremoloRate = 0f;
    [Authored, AuthoredRange(0, 1)] float tremoloDepth = 0f;
    [Authored, AuthoredRange(0, 44100)] float density = 400f;
    [Authored, AuthoredRange(-48, 48)] List<float> notes = new();
    [Authored, AuthoredRange(0, 10)] float noteStep = 0.1f;

    public Waveform Wave { get => wave; init => wave = value; }
    public float Frequency { get => frequency; init => frequency = value; }
    public float FrequencyEnd { get => frequencyEnd; init => frequencyEnd = value; }
    public float Delay { get => delay; init => delay = value; }
    public float Duration { get => duration; init => duration = value; }
    public float Attack { get => attack; init => attack = value; }
    public float Curve { get => curve; init => curve = value; }
    public float Gain { get => gain; init => gain = value; }
    public FilterKind Filter { get => filter; init => filter = value; }
    public float Cutoff { get => cutoff; init => cutoff = value; }
    public float CutoffEnd { get => cutoffEnd; init => cutoffEnd = value; }
    public float Resonance { get => resonance; init => resonance = value; }
    public float TremoloRate { get => tremoloRate; init => tremoloRate = value; }
    public float TremoloDepth { get => tremoloDepth; init => tremoloDepth = value; }
    public float Density { get => density; init => density = value; }
    public IReadOnlyList<float> Notes { get => notes; init => notes = value.ToList(); }
    public float NoteStep { get => noteStep; init => noteStep = value; }

    /// <summary>Seconds from the sound's start to this layer's last sample.</summary>
    public float End => delay + Math.Max(0, notes.Count - 1) * noteStep + duration;

    /// <summary>What is wrong with the values that their ranges cannot say, or null.</summary>
    public string? Problem() => End > 120 ? $"the layer lasts {End} s, longer than 2 minutes" : null;

    /// <summary>Adds the layer into <paramref name="into"/>, its pitch times <paramref name="pitch"/>; the noise is drawn from <paramref name="seed"/>.</summary>
    public void RenderInto(float[] into, float pitch, uint seed)
    {
        if (notes.Count == 0)
        {
            RenderOne(into, AudioFormat.Samples(delay), pitch, seed);
            return;
        }
        for (int i = 0; i < notes.Count; i++)
            RenderOne(into, AudioFormat.Samples(delay + i * noteStep), pitch * MathF.Pow(2f, notes[i] / 12f), seed + (uint)i * 7919u);
    }

    void RenderOne(float[] into, int start, float pitch, uint seed)
    {
        const float rate = AudioFormat.SampleRate;
        int n = Math.Min(AudioFormat.Samples(duration), into.Length - start);
        var noise = new NoiseSource(seed);
        var svf = new StateVariableFilter();
        float f0 = frequency * pitch, f1 = (frequencyEnd > 0 ? frequencyEnd : frequency) * pitch;
        float c0 = cutoff, c1 = cutoffEnd > 0 ? cutoffEnd : cutoff;
        double phase = 0;
        float attackSamples = attack * rate;
        float clickChance = density / rate;
        for (int i = 0; i < n; i++)
        {
            float progress = i / (float)n;
            float f = Glide(f0, f1, progress);
            phase += f / rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(2 * MathF.PI * p),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Square => p < 0.5f ? 0.8f : -0.8f,
                Waveform.Saw => (2f * p - 1f) * 0.8f,
                Waveform.Noise => noise.Next(),
                _ => noise.NextUnit() < clickChance ? noise.Next() : 0f,
            };
            if (filter != FilterKind.None)
                v = svf.Process(v, Glide(c0, c1, progress), resonance, filter);
            float envelope = i < attackSamples ? i / attackSamples : curve == 0 ? 1f : MathF.Pow(1f - (i - attackSamples) / Math.Max(1f, n - attackSamples), curve);
            if (tremoloDepth > 0)
                envelope *= 1f - tremoloDepth * 0.5f * (1f - MathF.Cos(2 * MathF.PI * tremoloRate * i / rate));
            into[start + i] += v * envelope * gain;
        }
    }

    // Pitch and cutoff glide evenly in octaves, as the ear hears them.
    static float Glide(float from, float to, float progress) => from == to ? from : from * MathF.Pow(to / from, progress);
}
