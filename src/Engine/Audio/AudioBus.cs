namespace Frostsmash.Engine.Audio;

/// <summary>The mixer's two groups of voices, each with its own volume under the master's; music is also ducked.</summary>
public enum AudioBus { Effects, Music }
