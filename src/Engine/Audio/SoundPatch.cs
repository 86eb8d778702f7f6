namespace Frostsmash.Engine.Audio;

/// <summary>
/// A named sound made of layers, with how much each play of it may vary (<c>pitchJitter</c> and
/// <c>gainJitter</c>, fractions up and down) so that repeats do not grate. A sound played held, for
/// as long as its cause lasts, loops: its layers should end where they began.
/// </summary>
public sealed class SoundPatch
{
    [Authored] string name = "";
    [Authored, AuthoredRange(0, 16)] float gain = 1f;
    [Authored, AuthoredRange(0, 0.5)] float pitchJitter = 0f;
    [Authored, AuthoredRange(0, 0.9)] float gainJitter = 0f;
    [Authored] List<SoundLayer> layers = new();

    public string Name { get => name; init => name = value; }
    public float Gain { get => gain; init => gain = value; }
    public float PitchJitter { get => pitchJitter; init => pitchJitter = value; }
    public float GainJitter { get => gainJitter; init => gainJitter = value; }
    public IReadOnlyList<SoundLayer> Layers { get => layers; init => layers = value.ToList(); }

    public string? Problem()
    {
        if (name.Length == 0)
            return "a sound has no name";
        if (layers.Count == 0)
            return $"the sound \"{name}\" has no layers";
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Problem() is { } problem)
                return $"layer {i} of the sound \"{name}\": {problem}";
        return null;
    }

    /// <summary>The sound's samples at <paramref name="pitch"/> times its authored pitch.</summary>
    public SoundClip Render(float pitch = 1f)
    {
        float end = 0;
        foreach (var layer in layers)
            end = MathF.Max(end, layer.End);
        var samples = new float[Math.Max(1, AudioFormat.Samples(end))];
        uint seed = NoiseSource.SeedOf(name);
        for (int i = 0; i < layers.Count; i++)
            layers[i].RenderInto(samples, pitch, seed + (uint)i * 104729u);
        if (gain != 1f)
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= gain;
        return new SoundClip(samples);
    }
}
