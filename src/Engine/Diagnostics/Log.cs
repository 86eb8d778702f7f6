namespace Frostsmash.Engine;

/// <summary>
/// How much a line matters. <see cref="Debug"/> is the trace of things going as they should: kept
/// for a redirected sink (tests, the campaign run) and never printed on the console.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's diagnostic log: one line per message on standard error
/// (trace lines aside). Tests and the campaign run
/// swap the sink to read what was reported without scraping the console.
/// </summary>
public static class Log
{
    // A redirection holds for the thread or task that made it (and the tasks it starts), not the
    // whole process: a test reading its own runtime's errors never sees another test's.
    static readonly AsyncLocal<Action<LogLevel, string>?> sink = new();

    static Action<LogLevel, string> Sink => sink.Value ?? WriteToStandardError;

    public static void Debug(string message) => Sink(LogLevel.Debug, message);
    public static void Info(string message) => Sink(LogLevel.Info, message);
    public static void Warning(string message) => Sink(LogLevel.Warning, message);
    public static void Error(string message) => Sink(LogLevel.Error, message);

    /// <summary>Routes every line logged here (this thread or task) to <paramref name="handler"/> until the returned scope is disposed.</summary>
    public static IDisposable Redirect(Action<LogLevel, string> handler)
    {
        var previous = sink.Value;
        sink.Value = handler;
        return new Restore(() => sink.Value = previous);
    }

    static void WriteToStandardError(LogLevel level, string message)
    {
        if (level == LogLevel.Debug)
            return;
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + message);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        Action? undo = undo;
        public void Dispose()
        {
            undo?.Invoke();
            undo = null;
        }
    }
}
