namespace Frostsmash.Engine.Replay;

/// <summary>A recording that cannot be played: damaged, cut short, or made by another build or other content. The message is one line for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
