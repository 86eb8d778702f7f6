using System.Runtime.InteropServices;
using Frostsmash.Engine;
using Frostsmash.Engine.Audio;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Streams the engine's mix to the sound device. The game thread hands each frame's samples over
/// through a ring that the device's own thread drains; it keeps about 25 ms in hand against the
/// unevenness of frames, drops the oldest samples when more than 100 ms pile up, and plays silence
/// while the game makes none (paused, or between frames that took long). Without a device the
/// mix is dropped and one line says so.
/// </summary>
public sealed class SoundDevice : IAudioSink
{
    const int RingSize = 1 << 15; // 0.74 s
    const int Cushion = 1024;
    const int MaxBacklog = AudioFormat.SampleRate / 10;
    const float MuteRampPerSample = 1f / (AudioFormat.SampleRate / 100);

    // The device's thread reads these through a callback of C, which carries no state of its own; there is one device.
    static readonly float[] ring = new float[RingSize];
    static long written, read;
    static bool buffering = true;

    readonly AudioStream stream;
    float gain = 1f;
    bool disposed;

    SoundDevice(bool ready, AudioStream stream)
    {
        IsReady = ready;
        this.stream = stream;
    }

    public bool IsReady { get; }

    public static unsafe SoundDevice Open()
    {
        AlsaDiagnostics.Silence();
        // The sound library's own warning would say again what the line below says.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game's sounds, music and haptic cues are silent.");
            return new SoundDevice(false, default);
        }
        Interlocked.Exchange(ref written, 0);
        Interlocked.Exchange(ref read, 0);
        buffering = true;
        Raylib.SetAudioStreamBufferSizeDefault(512);
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new SoundDevice(true, stream);
    }

    public void Write(ReadOnlySpan<float> samples, bool muted)
    {
        if (!IsReady)
            return;
        long w = Volatile.Read(ref written);
        float target = muted ? 0f : 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (gain != target)
                gain = gain < target ? MathF.Min(target, gain + MuteRampPerSample) : MathF.Max(target, gain - MuteRampPerSample);
            ring[(w + i) & (RingSize - 1)] = samples[i] * gain;
        }
        Volatile.Write(ref written, w + samples.Length);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        long w = Volatile.Read(ref written);
        long r = read;
        if (w - r > MaxBacklog) // the game ran ahead of the device: skip to the newest samples
            r = w - Cushion;
        if (buffering && w - r < Cushion)
        {
            output.Clear();
            read = r;
            return;
        }
        int n = (int)Math.Min(frames, w - r);
        for (int i = 0; i < n; i++)
            output[i] = ring[(r + i) & (RingSize - 1)];
        output[n..].Clear();
        // Ran dry: wait for a cushion again rather than play the next frame's samples one by one.
        buffering = n < frames;
        Volatile.Write(ref read, r + n);
    }

    public void Dispose()
    {
        if (disposed || !IsReady)
            return;
        disposed = true;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
