using Frostsmash.Engine;

namespace Frostsmash.Backend;

public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Frostsmash";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>The size came from the command line: it is kept as given, not fitted nor replaced by the remembered one.</summary>
    public bool SizeGiven { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Ignore the clock's target frame rate and draw as fast as possible (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Game time a frame advances whatever the wall clock says (null: the frame's real duration),
    /// so pictures and videos taken of the window come out the same on any machine.
    /// </summary>
    public double? FixedStep { get; init; }
}

/// <summary>Thrown when no window can be opened (no display); the message is one line for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
