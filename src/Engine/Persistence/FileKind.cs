using System.Runtime.InteropServices;

namespace Frostsmash.Engine.Persistence;

/// <summary>
/// Whether a path names a plain file. Only such a file is ever renamed aside or replaced: a device
/// (<c>--prefs /dev/null</c>), a pipe, a folder or a link must never be moved or overwritten.
/// </summary>
static class FileKind
{
    // File type bits of a status's mode, as the runtime's portable status reports them.
    const int TypeMask = 0xF000;
    const int RegularFile = 0x8000;

    /// <summary>True when <paramref name="path"/> exists and is a regular file itself (not a link to one).</summary>
    public static bool IsRegularFile(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint | FileAttributes.Device)) != 0)
            return false;
        return OperatingSystem.IsWindows() || UnixFileType(path) is not { } type || type == RegularFile;
    }

    /// <summary>The file a link at <paramref name="path"/> finally names, when it exists; otherwise the path itself.</summary>
    public static string ThroughLinks(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: true } target
                ? target.FullName
                : path;
        }
        catch (IOException) // a loop of links
        {
            return path;
        }
    }

    /// <summary>True when nothing is at <paramref name="path"/>, not even a dangling link.</summary>
    public static bool IsMissing(string path) => !Path.Exists(path) && new FileInfo(path).LinkTarget is null;

    /// <summary>
    /// The type bits of the path's status on Unix, or nothing when they cannot be had. .NET reports
    /// folders and links but not devices or pipes, so this asks the runtime's own native layer, whose
    /// status record (unlike the C library's) has one layout everywhere: the mode is its second field.
    /// </summary>
    static int? UnixFileType(string path)
    {
        var status = new byte[256];
        try
        {
            return LStat(path, status) == 0 ? BitConverter.ToInt32(status, 4) & TypeMask : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
