/*
 * Checks the guard around the whole game: an exception that escapes the guarded function becomes
 * one line on the terminal, a report file in a "crashes" folder and a fixed exit code. Each test
 * works in its own temporary folder, which Dispose deletes with everything written there.
 */
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("frostsmash-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Level 7 is saved and its store closed before a second store sets 8 without saving. The fault
    /// then comes from looking up a missing key, so reading 7 afterwards shows that the unsaved
    /// change never reached the file.
    /// </summary>
    static int SaveThenFail(string preferences)
    {
        using (var store = PreferenceStore.Open(preferences))
        {
            store.SetInt("CURRENT_LEVEL", 7);
            store.Save();
        }
        var broken = PreferenceStore.Open(preferences);
        broken.SetInt("CURRENT_LEVEL", 8); // a change not yet saved when the fault comes
        return new Dictionary<string, int>()["no such level"];
    }

    [Fact]
    public void A_fault_nobody_expected_is_one_line_a_whole_report_and_exit_70_with_the_saved_preferences_intact()
    {
        var preferences = Path.Combine(folder, "preferences.json");
        var terminal = new StringWriter();

        int exit = CrashReport.Guard(() => SaveThenFail(preferences), folder, terminal, ["--autoplay"]);

        Assert.Equal(CrashReport.ExitCode, exit);
        var line = Assert.Single(terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("frostsmash: the game stopped on a fault it did not expect: KeyNotFoundException: The given key 'no such level' was not present in the dictionary.", line);
        // Single also proves that one fault writes one report; its path must be the one the
        // terminal line ends with.
        var report = Assert.Single(Directory.GetFiles(Path.Combine(folder, "crashes")));
        Assert.EndsWith($"the whole report is in '{report}'", line.TrimEnd());
        var text = File.ReadAllText(report);
        Assert.Contains("command line: --autoplay", text);
        Assert.Contains(nameof(SaveThenFail), text); // the whole trace
        Assert.Equal(7, PreferenceStore.Open(preferences).GetInt("CURRENT_LEVEL"));
    }

    [Fact]
    public void Without_a_folder_for_the_report_the_line_says_so()
    {
        var terminal = new StringWriter();
        // A file sits where the folder should be, so no "crashes" folder can be created beneath
        // it.
        var notAFolder = Path.Combine(folder, "file");
        File.WriteAllText(notAFolder, "");

        Assert.Equal(CrashReport.ExitCode, CrashReport.Guard(() => throw new InvalidOperationException("boom"), notAFolder, terminal, []));

        Assert.Contains("InvalidOperationException: boom", terminal.ToString());
        Assert.Contains($"(no report could be written in '{notAFolder}'", terminal.ToString());
    }
}
