namespace Frostsmash.Backend;

/// <summary>Where the window was and how big, as the desktop remembers it between sessions.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>A monitor's work area in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Sizes a window to the monitor it opens on: a portrait game window taller than the screen cuts
/// off its bottom (where the joystick is), so it shrinks, keeping its shape, to what the screen
/// leaves beside a taskbar and a title bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Room kept for the desktop's own bars above and below the window.</summary>
    public const int DecorationMargin = 64;

    public const int MinimumSide = 64;

    /// <summary>The size that fits <paramref name="monitor"/>, the same as asked when it already fits.</summary>
    public static (int Width, int Height) Fit(int width, int height, MonitorArea monitor)
    {
        int roomHeight = Math.Max(MinimumSide, monitor.Height - DecorationMargin);
        int roomWidth = Math.Max(MinimumSide, monitor.Width);
        double scale = Math.Min(1.0, Math.Min((double)roomHeight / height, (double)roomWidth / width));
        return (Math.Max(MinimumSide, (int)(width * scale)), Math.Max(MinimumSide, (int)(height * scale)));
    }

    /// <summary>A remembered position if the window's title bar would still be on the monitor; else the monitor's centre.</summary>
    public static (int X, int Y) Position(WindowPlacement? remembered, int width, int height, MonitorArea monitor)
    {
        if (remembered is { } r
            && r.X + width > monitor.X + MinimumSide && r.X < monitor.X + monitor.Width - MinimumSide
            && r.Y >= monitor.Y && r.Y < monitor.Y + monitor.Height - MinimumSide)
            return (r.X, r.Y);
        return (monitor.X + (monitor.Width - width) / 2, monitor.Y + Math.Max(0, (monitor.Height - height) / 2));
    }
}
