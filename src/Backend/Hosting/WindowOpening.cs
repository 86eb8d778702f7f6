using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Opens raylib's window so that a failure of the window library ends in one line, not a crash.
/// Where the display check passed but the window library then cannot make the window (a display
/// that stops answering under load, a driver without the OpenGL context asked for), raylib logs
/// "Failed to initialize" and goes on as if it had a window, and the process dies inside the same
/// call. That log line is the only word of it: while the window opens, raylib's log comes here, it
/// is printed as raylib prints it, and that line ends the process, exit code 1, with the window
/// library's own reason.
/// </summary>
static unsafe class WindowOpening
{
    // Only while InitWindow runs, on its thread: a native callback can reach nothing else.
    static string? lastLibraryError;

    public static void InitWindow(int width, int height, string title)
    {
        lastLibraryError = null;
        Raylib.SetTraceLogCallback(&Trace);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Trace(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        const string libraryError = "Description: ";
        if (message.StartsWith("GLFW: Error", StringComparison.Ordinal) && message.IndexOf(libraryError, StringComparison.Ordinal) is var at and >= 0)
            lastLibraryError = message[(at + libraryError.Length)..];
        if (!FailedToOpen(message))
        {
            Console.WriteLine($"{(level >= (int)TraceLogLevel.Error ? "ERROR" : "WARNING")}: {message}");
            return;
        }
        Console.Out.Flush();
        Console.Error.WriteLine($"frostsmash: cannot open the window: the window library could not make it ({lastLibraryError ?? message})");
        Environment.Exit(1);
    }

    /// <summary>
    /// True for raylib's lines that say the window or its graphics could not be made: its own
    /// "Failed to initialize" lines, and the window library's errors after which no OpenGL context
    /// can be had (raylib may not live to log its line after those).
    /// </summary>
    internal static bool FailedToOpen(string message) =>
        message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || message.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal)
        || fatalLibraryErrors.Any(code => message.StartsWith($"GLFW: Error: {code} ", StringComparison.Ordinal));

    // The window library's codes for: not initialised, no such API, no such version, no such pixel format.
    static readonly int[] fatalLibraryErrors = [65537, 65542, 65543, 65545];
}
