namespace Frostsmash.Engine.Audio;

/// <summary>The one format of every sound the engine makes and mixes: mono, 44,100 samples a second.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    /// <summary>Whole samples in <paramref name="seconds"/>, at least 0.</summary>
    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));
}
