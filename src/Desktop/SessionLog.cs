using System.Globalization;
using Frostsmash.Engine;

namespace Frostsmash.Desktop;

/// <summary>
/// Where a desktop session's diagnostic log goes: every line, with its time and level, into a file
/// of its own in the state folder's <c>logs/</c> (the last <see cref="SessionsKept"/> sessions are
/// kept, each cut at <see cref="MaxBytes"/>); the terminal gets only warnings and errors, or every
/// line with <c>--verbose</c>. A folder that cannot be written leaves the terminal as the only log.
/// </summary>
public sealed class SessionLog : IDisposable
{
    public const int SessionsKept = 5;
    public const long MaxBytes = 1 << 20;

    readonly Lock gate = new();
    readonly TextWriter terminal;
    readonly bool verbose;
    StreamWriter? file;

    SessionLog(StreamWriter? file, TextWriter terminal, bool verbose)
    {
        this.file = file;
        this.terminal = terminal;
        this.verbose = verbose;
    }

    /// <summary>The file this session writes, when one could be made.</summary>
    public string? FilePath { get; private init; }

    public static SessionLog Open(string stateFolder, TextWriter terminal, bool verbose, DateTime now)
    {
        string folder = Path.Combine(stateFolder, "logs");
        string path = Path.Combine(folder, $"frostsmash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log");
        try
        {
            Directory.CreateDirectory(folder);
            RemoveOldSessions(folder);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new SessionLog(writer, terminal, verbose) { FilePath = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SessionLog(null, terminal, verbose);
        }
    }

    // Oldest first by name (the names start with the session's time); this session's file makes the last of the kept ones.
    static void RemoveOldSessions(string folder)
    {
        var old = Directory.GetFiles(folder, "frostsmash-*.log").Order(StringComparer.Ordinal).ToArray();
        foreach (var path in old.Take(Math.Max(0, old.Length - (SessionsKept - 1))))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // another session still writing it, or a file the user locked: left for next time
            }
        }
    }

    /// <summary>Routes the engine's log here for the calling flow until the scope is disposed.</summary>
    public IDisposable Attach() => Log.Redirect(Write);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (file is not null)
            {
                file.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level.ToString().ToLowerInvariant(),-7} {message}");
                if (file.BaseStream.Length > MaxBytes)
                {
                    file.WriteLine($"(the log stops here: over {MaxBytes / 1024} KB)");
                    file.Dispose();
                    file = null;
                }
            }
            if (level >= LogLevel.Warning || verbose)
                terminal.WriteLine(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", LogLevel.Debug => "trace: ", _ => "" } + message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
