using System.Runtime.InteropServices;
using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Stands in for a phone's vibration motor: two short, distinct sound cues made at start-up, a
/// light tick and a medium thump. Without an audio device it stays silent and says so once.
/// </summary>
public sealed class SoundCues : IHapticsDevice, IDisposable
{
    const int Rate = 44100;
    readonly Sound light, medium;
    readonly bool ready;

    SoundCues(bool ready)
    {
        this.ready = ready;
        if (!ready)
            return;
        light = Make(Tick);
        medium = Make(Thump);
    }

    public bool IsReady => ready;

    /// <summary>While set, every cue is silent (the player's M key).</summary>
    public bool Muted { get; set; }

    public static SoundCues Open()
    {
        AlsaDiagnostics.Silence();
        // The sound library's own warning would say again what the line below says.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            Log.Info("No audio device: haptic cues are silent.");
        return new SoundCues(ready);
    }

    public void Play(HapticPulse pulse)
    {
        if (ready && !Muted)
            Raylib.PlaySound(pulse == HapticPulse.Light ? light : medium);
    }

    /// <summary>A light pulse: 35 ms of a bright 1.6 kHz tone with a fast decay.</summary>
    static float Tick(int i, out bool end)
    {
        float t = i / (float)Rate;
        end = t >= 0.035f;
        return MathF.Sin(2 * MathF.PI * 1600 * t) * MathF.Exp(-t * 90) * 0.35f;
    }

    /// <summary>A medium pulse: 90 ms of a low 150 Hz thump whose pitch falls.</summary>
    static float Thump(int i, out bool end)
    {
        float t = i / (float)Rate;
        end = t >= 0.09f;
        float phase = 2 * MathF.PI * (150 * t - 300 * t * t);
        return MathF.Sin(phase) * MathF.Exp(-t * 30) * 0.6f;
    }

    delegate float Sample(int index, out bool end);

    static unsafe Sound Make(Sample sample)
    {
        var samples = new List<short>();
        for (int i = 0; ; i++)
        {
            float v = sample(i, out bool end);
            if (end)
                break;
            samples.Add((short)(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        }
        short* pcm = (short*)NativeMemory.Alloc((nuint)samples.Count, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Count; i++)
                pcm[i] = samples[i];
            var wave = new Wave { SampleCount = (uint)samples.Count, SampleRate = Rate, SampleSize = 16, Channels = 1, Data = pcm };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public void Dispose()
    {
        if (!ready)
            return;
        Raylib.UnloadSound(light);
        Raylib.UnloadSound(medium);
        Raylib.CloseAudioDevice();
    }
}
