using System.Runtime.InteropServices;

namespace Frostsmash.Backend;

/// <summary>
/// The ALSA library writes its own diagnostics to the terminal (some thirty lines on a machine
/// without a sound card, before the sound library even reports that it found no device). The game
/// says what matters in one line of its own, so those are silenced for the process.
/// </summary>
static class AlsaDiagnostics
{
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        // The same loaded library the sound library opens later, so its handler is this one.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export)(&Ignore);
    }

    // Called as a C variadic function; the arguments after the format are never read.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
