namespace Frostsmash.Engine.Audio;

/// <summary>
/// The engine's mix: a pool of effect voices with a cap (when it is full the voice that matters
/// least, the quietest or nearest its end, gives way), two music voices that crossfade, the music
/// ducked on demand, master, music and effects volumes and a limiter so the mix never clips.
/// It advances by the engine's frame time (<see cref="Advance"/>), at a fixed sample rate, so the same
/// session always makes the same samples whatever the host; they go to the sinks (a sound device, a
/// WAV file). With no sink nothing is mixed and nothing is started: a host without sound pays nothing.
/// Its random source is its own, seeded from the runtime's seed, so the variations of sounds never
/// change the game's random sequence.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Effect voices at once.</summary>
    public const int MaxVoices = 24;
    const int BlockSamples = 512;
    const float LimiterCeiling = 0.89f; // about -1 dB
    const float DuckAttackSeconds = 0.03f;

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Voice[] music = [new(), new()];
    readonly List<IAudioSink> sinks = new();
    readonly float[] effectsBlock = new float[BlockSamples], musicBlock = new float[BlockSamples], mixBlock = new float[BlockSamples];
    int currentMusic;
    double secondsAdvanced;
    float duckDepth = 1f, duckLevel = 1f;
    int duckHoldSamples;
    float duckReleasePerSample;
    float limiterGain = 1f;
    bool disposed;

    public AudioMixer(int seed)
    {
        for (int i = 0; i < voices.Length; i++)
            voices[i] = new Voice();
        Random = new RandomSource(unchecked(seed * 31 + 0x50D));
    }

    /// <summary>The variations of sounds (pitch, volume, timing) draw from here, never from the game's random source.</summary>
    public RandomSource Random { get; }

    /// <summary>True while the mix goes somewhere; sounds are started only then.</summary>
    public bool IsActive => sinks.Count > 0;

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.6f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The player's mute: what is heard goes silent, a recording keeps the whole mix.</summary>
    public bool Muted { get; set; }

    /// <summary>Samples mixed since the start: the position of the next onset in a recording.</summary>
    public long SamplesMixed { get; private set; }

    /// <summary>Effect voices sounding now.</summary>
    public int VoicesPlaying
    {
        get
        {
            int n = 0;
            foreach (var v in voices)
                if (v.IsPlaying)
                    n++;
            return n;
        }
    }

    /// <summary>Sounds given way to a louder or newer one because every voice was busy.</summary>
    public int VoicesStolen { get; private set; }

    /// <summary>Adds a place the mix goes; the mixer disposes it with itself.</summary>
    public void AddSink(IAudioSink sink) => sinks.Add(sink);

    /// <summary>
    /// Starts <paramref name="clip"/> on the effects bus at the start of the samples the frame
    /// makes; held (<paramref name="loop"/>) until <see cref="Stop"/>. Nothing when the mixer is
    /// inactive, or when every voice holds a loop; a held sound may start silent and be faded up.
    /// </summary>
    public VoiceHandle Play(SoundClip clip, float gain = 1f, float pitch = 1f, bool loop = false)
    {
        if (!IsActive || (gain <= 0f && !loop))
            return VoiceHandle.None;
        int index = -1;
        float least = float.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].IsPlaying)
            {
                index = i;
                break;
            }
            float weight = voices[i].Weight;
            if (weight < least)
                (least, index) = (weight, i);
        }
        if (index < 0)
            return VoiceHandle.None;
        var voice = voices[index];
        if (voice.IsPlaying)
            VoicesStolen++;
        voice.Start(clip, gain, Math.Clamp(pitch, 0.05f, 8f), loop);
        return new VoiceHandle(index, voice.Generation);
    }

    /// <summary>Glides a playing voice to a gain and pitch (over <paramref name="seconds"/>, at least 10 ms).</summary>
    public void Set(VoiceHandle handle, float gain, float pitch, float seconds = 0f)
    {
        if (VoiceOf(handle) is not { } voice)
            return;
        voice.FadeTo(Math.Max(0f, gain), Math.Max(Voice.SmoothSamples, AudioFormat.Samples(seconds)));
        voice.TargetPitch = Math.Clamp(pitch, 0.05f, 8f);
    }

    /// <summary>Fades a voice out over <paramref name="seconds"/> and lets it go.</summary>
    public void Stop(VoiceHandle handle, float seconds = 0.03f)
    {
        if (VoiceOf(handle) is not { } voice)
            return;
        voice.FadeTo(0f, Math.Max(Voice.SmoothSamples, AudioFormat.Samples(seconds)));
        voice.StopAtSilence = true;
    }

    public bool IsPlaying(VoiceHandle handle) => VoiceOf(handle) is not null;

    Voice? VoiceOf(VoiceHandle handle) =>
        handle.Index >= 0 && handle.Index < voices.Length && voices[handle.Index] is { IsPlaying: true } v && v.Generation == handle.Generation ? v : null;

    /// <summary>The loop playing on the music bus, or null.</summary>
    public SoundClip? Music => music[currentMusic] is { IsPlaying: true, StopAtSilence: false } v ? v.Clip : null;

    /// <summary>Crossfades the music to <paramref name="clip"/> (from its start) over <paramref name="seconds"/>; null fades it out. The same loop again goes on as it is.</summary>
    public void PlayMusic(SoundClip? clip, float seconds = 1.5f)
    {
        if (!IsActive || clip == Music)
            return;
        int fade = Math.Max(Voice.SmoothSamples, AudioFormat.Samples(seconds));
        var old = music[currentMusic];
        if (old.IsPlaying)
        {
            old.FadeTo(0f, fade);
            old.StopAtSilence = true;
        }
        if (clip is null)
            return;
        currentMusic = 1 - currentMusic;
        var next = music[currentMusic];
        // Still fading out (the music turned back before its crossfade was over): it comes back from where it is.
        if (next.Clip != clip || !next.IsPlaying)
            next.Start(clip, 0f, 1f, loop: true);
        next.StopAtSilence = false;
        next.FadeTo(1f, fade);
    }

    /// <summary>Lowers the music to <paramref name="depth"/> of its volume within 30 ms, holds it for <paramref name="hold"/> s, then lets it back over <paramref name="release"/> s.</summary>
    public void Duck(float depth, float hold, float release)
    {
        if (!IsActive)
            return;
        duckDepth = Math.Min(Math.Clamp(depth, 0f, 1f), duckHoldSamples > 0 ? duckDepth : 1f);
        duckHoldSamples = Math.Max(duckHoldSamples, AudioFormat.Samples(hold + DuckAttackSeconds));
        duckReleasePerSample = (1f - duckDepth) / Math.Max(1, AudioFormat.Samples(release));
    }

    /// <summary>The music's ducking gain now (1 when not ducked).</summary>
    public float DuckLevel => duckLevel;

    /// <summary>Mixes the samples of <paramref name="seconds"/> more of the session and hands them to the sinks.</summary>
    public void Advance(double seconds)
    {
        if (!IsActive || seconds <= 0)
            return;
        secondsAdvanced += seconds;
        long target = (long)Math.Round(secondsAdvanced * AudioFormat.SampleRate);
        while (SamplesMixed < target)
        {
            int n = (int)Math.Min(BlockSamples, target - SamplesMixed);
            MixBlock(n);
            SamplesMixed += n;
        }
    }

    void MixBlock(int n)
    {
        var effects = effectsBlock.AsSpan(0, n);
        var musicMix = musicBlock.AsSpan(0, n);
        var mix = mixBlock.AsSpan(0, n);
        effects.Clear();
        musicMix.Clear();
        foreach (var voice in voices)
            if (voice.IsPlaying)
                voice.MixInto(effects);
        foreach (var voice in music)
            if (voice.IsPlaying)
                voice.MixInto(musicMix);

        float effectsGain = MasterVolume * EffectsVolume, musicGain = MasterVolume * MusicVolume;
        float duckAttack = (1f - duckDepth) / AudioFormat.Samples(DuckAttackSeconds);
        float release = 1f - MathF.Exp(-1f / (0.25f * AudioFormat.SampleRate));
        for (int i = 0; i < n; i++)
        {
            if (duckHoldSamples > 0)
            {
                duckHoldSamples--;
                duckLevel = MathF.Max(duckDepth, duckLevel - duckAttack);
            }
            else if (duckLevel < 1f)
                duckLevel = MathF.Min(1f, duckLevel + duckReleasePerSample);
            float x = effects[i] * effectsGain + musicMix[i] * musicGain * duckLevel;
            // The limiter: the gain drops at once to keep a peak under the ceiling and comes back over a quarter second.
            limiterGain += (1f - limiterGain) * release;
            if (MathF.Abs(x) * limiterGain > LimiterCeiling)
                limiterGain = LimiterCeiling / MathF.Abs(x);
            mix[i] = Math.Clamp(x * limiterGain, -1f, 1f);
        }
        foreach (var sink in sinks)
            sink.Write(mix, Muted);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var sink in sinks)
            sink.Dispose();
        sinks.Clear();
    }
}
