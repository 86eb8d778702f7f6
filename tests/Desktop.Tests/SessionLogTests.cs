/*
 * Checks the session log against a real temporary folder: which lines reach the terminal, how many
 * files stay, where a file stops, and what happens when no folder can be made. xUnit builds a new
 * instance for each test case, so each gets its own state folder, and Dispose deletes it with the
 * logs inside. A log must therefore be closed before its test ends.
 */
using Frostsmash.Engine;

namespace Frostsmash.Desktop.Tests;

public sealed class SessionLogTests : IDisposable
{
    readonly string state = Directory.CreateTempSubdirectory("frostsmash-state-").FullName;

    public void Dispose() => Directory.Delete(state, recursive: true);

    [Theory]
    [InlineData(false, "warning: the disk is full\nerror: the level broke\n")]
    [InlineData(true, "trace: screen transition: Game\nF5: reloaded\nwarning: the disk is full\nerror: the level broke\n")]
    public void Every_line_goes_to_the_file_and_the_terminal_gets_faults_or_with_verbose_everything(bool verbose, string onTerminal)
    {
        var terminal = new StringWriter { NewLine = "\n" };
        string? path;
        using (var log = SessionLog.Open(state, terminal, verbose, new DateTime(2027, 1, 3, 7, 0, 0)))
        {
            // The path is copied out because the file is read after the block, once the log has
            // been closed.
            path = log.FilePath;
            using var attached = log.Attach();
            Log.Debug("screen transition: Game");
            Log.Info("F5: reloaded");
            Log.Warning("the disk is full");
            Log.Error("the level broke");
        }
        Assert.Equal(onTerminal, terminal.ToString());
        var lines = File.ReadAllLines(path!);
        // Field 1 is the level; dropping empty entries keeps padding spaces from shifting it.
        Assert.Equal(["debug", "info", "warning", "error"], lines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
        Assert.EndsWith("the level broke", lines[^1]);
    }

    [Fact]
    public void Only_the_last_sessions_are_kept()
    {
        // The stamps run from second 0 to SessionsKept + 2, so the three oldest go and second 3
        // comes first in name order.
        for (int i = 0; i < SessionLog.SessionsKept + 3; i++)
            SessionLog.Open(state, TextWriter.Null, false, new DateTime(2027, 1, 3, 7, 0, i)).Dispose();
        var kept = Directory.GetFiles(Path.Combine(state, "logs")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(SessionLog.SessionsKept, kept.Length);
        Assert.StartsWith("frostsmash-20270103-070003-", kept[0]);
    }

    [Fact]
    public void A_file_stops_at_its_limit_and_says_so()
    {
        using var log = SessionLog.Open(state, TextWriter.Null, false, DateTime.Now);
        var line = new string('x', 1000);
        for (int i = 0; i < 1500; i++)
            log.Write(LogLevel.Info, line);
        // Closes the file before it is measured; the using disposes again, so a second Dispose
        // must do no harm.
        log.Dispose();
        var info = new FileInfo(log.FilePath!);
        Assert.InRange(info.Length, SessionLog.MaxBytes, SessionLog.MaxBytes + 2100);
        Assert.StartsWith("(the log stops here", File.ReadLines(log.FilePath!).Last());
    }

    [Fact]
    public void A_state_folder_that_cannot_be_made_leaves_the_terminal()
    {
        // A plain file stands where the folder should be, so no directory can be made below it.
        var blocker = Path.Combine(state, "a-file");
        File.WriteAllText(blocker, "");
        var terminal = new StringWriter();
        using var log = SessionLog.Open(blocker, terminal, false, DateTime.Now);
        Assert.Null(log.FilePath);
        log.Write(LogLevel.Error, "still said");
        Assert.Contains("error: still said", terminal.ToString());
    }
}
