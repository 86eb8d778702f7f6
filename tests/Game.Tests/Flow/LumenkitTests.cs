/*
 * Checks how Lumenkit reports progression events: a log line for each, and a JSON line appended to
 * EventsPath. The log is redirected into a list before any event is tracked, so both outputs can
 * be compared. One test reads back a real temporary file, the other points the path at something
 * that cannot be written.
 */
using System.Text.Json;
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

public class LumenkitTests
{
    [Fact]
    public void Each_event_is_one_log_line_and_one_json_line_appended_to_the_events_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"frostsmash-events-{Guid.NewGuid():N}.jsonl");
        var lines = new List<string>();
        using var log = Log.Redirect((_, line) => lines.Add(line));
        var kit = new Lumenkit();
        try
        {
            kit.EventsPath = path;
            kit.TrackProgressionEvent(ProgressionStatus.Start, "1", 0);
            // The quote and brace in the level text would break JSON put together without
            // escaping; parsing the line below must give the text back unchanged.
            kit.TrackProgressionEvent(ProgressionStatus.Fail, "25\"}", 0);

            var written = File.ReadAllLines(path);
            Assert.Equal(2, written.Length);
            using var second = JsonDocument.Parse(written[1]);
            Assert.Equal("Fail", second.RootElement.GetProperty("status").GetString());
            Assert.Equal(3, second.RootElement.GetProperty("statusValue").GetInt32());
            Assert.Equal("25\"}", second.RootElement.GetProperty("progression01").GetString());
            Assert.Equal(["progression Start level 1 score 0", "progression Fail level 25\"} score 0"], lines);
        }
        finally
        {
            // Runs after a failed assertion as well, so no temporary file stays behind.
            File.Delete(path);
        }
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        var warnings = new List<string>();
        using var log = Log.Redirect((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        // Opening a folder as a file to append to fails, which forces the write error on each
        // event.
        var kit = new Lumenkit { EventsPath = Path.GetTempPath() }; // a folder
        kit.TrackProgressionEvent(ProgressionStatus.Start, "1", 0);
        kit.TrackProgressionEvent(ProgressionStatus.Complete, "1", 0);
        // Both events fail to be written, yet a single warning appears, and neither call throws.
        Assert.Single(warnings);
    }
}
