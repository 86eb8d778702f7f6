using Frostsmash.Engine;

namespace Frostsmash.Backend;

public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Frostsmash";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Ignore the clock's target frame rate and draw as fast as possible (for measuring).</summary>
    public bool Uncapped { get; init; }
}

/// <summary>Thrown when no window can be opened (no display); the message is one line for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
