using System.Globalization;
using System.Runtime.InteropServices;

namespace Frostsmash.Desktop;

/// <summary>
/// What is done with a fault nobody expected, one that escaped every handler of the session: the
/// whole of it (type, message, every frame of the trace, inner faults) goes to a report in the state
/// folder's <c>crashes/</c>, the terminal gets one line saying what failed and where the report is,
/// and the program ends with <see cref="ExitCode"/>. Preferences already saved are not touched: the
/// store replaces its file in one step, so a fault leaves the last saved one whole.
/// </summary>
public static class CrashReport
{
    /// <summary>"Internal software error" in the BSD exit codes: neither a failure the game reports (1) nor bad options (2).</summary>
    public const int ExitCode = 70;

    /// <summary>Runs <paramref name="session"/>; what escapes it is reported and gives <see cref="ExitCode"/>.</summary>
    public static int Guard(Func<int> session, string stateFolder, TextWriter terminal, IReadOnlyList<string> args)
    {
        try
        {
            return session();
        }
        catch (Exception e)
        {
            return Report(e, stateFolder, terminal, args);
        }
    }

    /// <summary>Writes the report of <paramref name="fault"/>, says it on <paramref name="terminal"/> in one line and returns <see cref="ExitCode"/>.</summary>
    public static int Report(Exception fault, string stateFolder, TextWriter terminal, IReadOnlyList<string> args)
    {
        string what = What(fault);
        try
        {
            var path = Write(fault, stateFolder, args);
            terminal.WriteLine($"frostsmash: the game stopped on a fault it did not expect: {what}; the whole report is in '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            terminal.WriteLine($"frostsmash: the game stopped on a fault it did not expect: {what} (no report could be written in '{stateFolder}': {e.Message})");
        }
        return ExitCode;
    }

    /// <summary>The fault in a few words: its type, the first line of its message, and the method it came from.</summary>
    static string What(Exception fault)
    {
        var message = fault.Message.Split('\n')[0].Trim();
        var where = fault.TargetSite is { } site ? $" in {site.DeclaringType?.Name}.{site.Name}" : "";
        return $"{fault.GetType().Name}: {message}{where}";
    }

    static string Write(Exception fault, string stateFolder, IReadOnlyList<string> args)
    {
        var folder = Path.Combine(stateFolder, "crashes");
        Directory.CreateDirectory(folder);
        var now = DateTime.Now;
        var path = Path.Combine(folder, $"frostsmash-crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.txt");
        using var report = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        report.WriteLine($"frostsmash {ProgramVersion.Text} stopped on a fault it did not expect");
        report.WriteLine($"time: {now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        report.WriteLine($"command line: {string.Join(' ', args)}");
        report.WriteLine($"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        report.WriteLine();
        report.WriteLine(fault.ToString());
        return path;
    }
}
