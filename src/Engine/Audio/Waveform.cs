namespace Frostsmash.Engine.Audio;

/// <summary>
/// What a layer's oscillator makes. <see cref="Crackle"/> is sparse clicks at the layer's density
/// (clicks a second), which a band-pass filter turns into ice cracking or a fire's crackle.
/// </summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise, Crackle }

/// <summary>The filter of a layer: none, or a state-variable filter's low-, high- or band-pass output.</summary>
public enum FilterKind { None, LowPass, HighPass, BandPass }
