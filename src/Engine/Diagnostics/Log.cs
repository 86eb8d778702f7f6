namespace Frostsmash.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's diagnostic log: one line per message on standard error. Tests swap the sink to read
/// what was reported without scraping the console.
/// </summary>
public static class Log
{
    static Action<LogLevel, string> sink = WriteToStandardError;

    public static void Info(string message) => sink(LogLevel.Info, message);
    public static void Warning(string message) => sink(LogLevel.Warning, message);
    public static void Error(string message) => sink(LogLevel.Error, message);

    /// <summary>Routes every line to <paramref name="handler"/> until the returned scope is disposed.</summary>
    public static IDisposable Redirect(Action<LogLevel, string> handler)
    {
        var previous = sink;
        sink = handler;
        return new Restore(() => sink = previous);
    }

    static void WriteToStandardError(LogLevel level, string message)
    {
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
