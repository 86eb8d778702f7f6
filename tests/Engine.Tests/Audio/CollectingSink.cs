using Frostsmash.Engine.Audio;

namespace Frostsmash.Engine.Tests.Audio;

/// <summary>Keeps every sample of the mix, and what was heard (the mute applied).</summary>
sealed class CollectingSink : IAudioSink
{
    public List<float> Samples { get; } = new();
    public List<bool> Muted { get; } = new();

    public void Write(ReadOnlySpan<float> samples, bool muted)
    {
        foreach (var s in samples)
        {
            Samples.Add(s);
            Muted.Add(muted);
        }
    }

    public void Dispose() { }

    /// <summary>The mean of the samples from <paramref name="seconds"/> on, over 10 ms.</summary>
    public float At(float seconds)
    {
        int start = AudioFormat.Samples(seconds);
        return Samples.Skip(start).Take(441).Average();
    }
}
