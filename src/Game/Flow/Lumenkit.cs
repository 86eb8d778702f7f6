using System.Text;
using System.Text.Json;
using Frostsmash.Engine;

/// <summary>
/// The publisher services' entry point, as much of it as the game uses: progression events. Each event
/// is one log line and, when <see cref="EventsPath"/> is set (the desktop's <c>--events PATH</c>), one
/// JSON line appended to that file, so a run can be checked afterwards.
/// </summary>
public sealed class Lumenkit
{
    /// <summary>The running game's instance (in the current runtime's store), made on first use.</summary>
    public static Lumenkit Instance => Runtime.Current.Store.Get<Lumenkit>();

    /// <summary>File that receives one JSON line per event; none when null.</summary>
    public string? EventsPath
    {
        get => eventsPath;
        set
        {
            eventsPath = value;
            reportedWriteFailure = false;
        }
    }

    string? eventsPath;

    /// <summary>Raised after each event is recorded, for tools and tests that watch the run.</summary>
    public event Action<ProgressionStatus, string, int>? Tracked;

    bool reportedWriteFailure;

    public void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score)
    {
        Log.Debug($"progression {progressionStatus} level {progression01} score {score}");
        if (EventsPath is { } path)
            Append(path, progressionStatus, progression01, score);
        Tracked?.Invoke(progressionStatus, progression01, score);
    }

    void Append(string path, ProgressionStatus status, string progression01, int score)
    {
        try
        {
            File.AppendAllText(path, ToJsonLine(status, progression01, score, DateTime.UtcNow));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing the record must not stop the game; say so once rather than every event.
            if (!reportedWriteFailure)
                Log.Warning($"progression events cannot be written to {path}: {e.Message}");
            reportedWriteFailure = true;
        }
    }

    internal static string ToJsonLine(ProgressionStatus status, string progression01, int score, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("O"));
            json.WriteString("status", status.ToString());
            json.WriteNumber("statusValue", (int)status);
            json.WriteString("progression01", progression01);
            json.WriteNumber("score", score);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
