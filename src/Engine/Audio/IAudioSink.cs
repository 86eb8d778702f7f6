namespace Frostsmash.Engine.Audio;

/// <summary>Where the mix goes: a sound device, a WAV file.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>The next samples of the mix. <paramref name="muted"/> is the player's mute, which only what is heard follows.</summary>
    void Write(ReadOnlySpan<float> samples, bool muted);
}
