using System.Reflection;
using System.Runtime.InteropServices;

namespace Frostsmash.Backend;

/// <summary>
/// The few OpenGL calls raylib does not wrap, made on the system's GL library directly (the
/// context raylib made is current on this thread). All are OpenGL 1.1 entry points, which every
/// platform's GL library exports by name.
/// </summary>
static partial class GlCalls
{
    const string Library = "frostsmash-gl";
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    static GlCalls() => NativeLibrary.SetDllImportResolver(typeof(GlCalls).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
            return IntPtr.Zero;
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var handle) ? handle : IntPtr.Zero;
    }

    /// <summary>GL_SAMPLE_BUFFERS: 1 when the bound framebuffer is multisampled.</summary>
    public const int SampleBuffers = 0x80A8;

    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegers(int name, out int value);

    public static int GetInteger(int name)
    {
        GetIntegers(name, out int value);
        return value;
    }

    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();

    /// <summary>Sets an integer parameter of the texture bound to <paramref name="target"/> on the active unit.</summary>
    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);
}
