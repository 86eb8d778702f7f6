using System.Runtime.InteropServices;
using Frostsmash.Engine;

namespace Frostsmash.Backend;

/// <summary>
/// Finds out, before raylib tries, whether a window can be opened at all: raylib crashes the
/// process when it cannot reach a display, so the host asks first and exits with a clear message.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not, in one line.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); run under a desktop session or xvfb-run";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"cannot connect to the display \"{display}\"";
            // Without GLX the window library cannot make an OpenGL context, and raylib then crashes.
            bool hasGlx = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(handle);
            return hasGlx ? null : $"the display \"{display}\" has no GLX extension, which an OpenGL window needs";
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
