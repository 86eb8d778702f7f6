using System.Runtime.InteropServices;

namespace Frostsmash.Backend;

/// <summary>
/// Asks the system's OpenGL which renderer draws on the display, before the window exists:
/// multisampling is chosen when the window is made, so the window cannot be asked itself. The probe
/// makes a throwaway context on a 1 x 1 off-screen buffer through GLX (the same library and display
/// the window will use, so the same driver answers), reads <c>GL_RENDERER</c> and frees it all.
/// </summary>
static unsafe partial class GlRendererProbe
{
    const string Gl = "libGL.so.1", X11 = "libX11.so.6";
    const int None = 0, DrawableType = 0x8010, PbufferBit = 0x4, RenderType = 0x8011, RgbaBit = 0x1,
        RgbaType = 0x8014, PbufferHeight = 0x8040, PbufferWidth = 0x8041, GlRenderer = 0x1F01;

    /// <summary>The renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"); null where it cannot be found out.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return AskGlx();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static string? AskGlx()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
            return null;
        // Xlib's default handler ends the process on a protocol error (a display without off-screen
        // buffers, say); during the probe an error only means "no answer".
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        IntPtr configs = IntPtr.Zero, context = IntPtr.Zero, buffer = IntPtr.Zero;
        try
        {
            int* configAttributes = stackalloc int[] { DrawableType, PbufferBit, RenderType, RgbaBit, None };
            configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out int count);
            if (configs == IntPtr.Zero || count == 0)
                return null;
            var config = *(IntPtr*)configs;
            int* bufferAttributes = stackalloc int[] { PbufferWidth, 1, PbufferHeight, 1, None };
            buffer = glXCreatePbuffer(display, config, bufferAttributes);
            context = glXCreateNewContext(display, config, RgbaType, IntPtr.Zero, 1);
            XSync(display, 0);
            if (buffer == IntPtr.Zero || context == IntPtr.Zero || glXMakeContextCurrent(display, buffer, buffer, context) == 0)
                return null;
            var name = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return string.IsNullOrWhiteSpace(name) ? null : name;
        }
        finally
        {
            if (context != IntPtr.Zero)
                glXDestroyContext(display, context);
            if (buffer != IntPtr.Zero)
                glXDestroyPbuffer(display, buffer);
            if (configs != IntPtr.Zero)
                XFree(configs);
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport(Gl)]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr buffer);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr shareWith, int direct);

    [LibraryImport(Gl)]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(int name);
}
