/*
 * Turns a recording's text back into a seed, a starting scene, preferences, frames and an end
 * state, or refuses it with a message fit for the player. Load reads the file and Parse walks its
 * lines in the fixed order SessionRecorder writes them. Parse settles the format and the checksum
 * before it looks at any field, then compares the build and content stamps, and only then decodes
 * the rest. Decode and ParseFrame report bad input to Parse, which adds the line number.
 */
using System.Globalization;
using System.Numerics;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// A recording read back and checked: complete, unchanged, and made by this build with these content
/// files. Anything else is refused with a <see cref="ReplayFormatException"/> that says which.
/// </summary>
public sealed class SessionRecording
{
    /// <summary>
    /// Private and called only at the end of Parse, so an instance exists only once every check has
    /// passed.
    /// </summary>
    SessionRecording(int seed, string scene, string preferences, IReadOnlyList<ReplayFrame> frames, string outcome)
    {
        Seed = seed;
        Scene = scene;
        Preferences = preferences;
        Frames = frames;
        Outcome = outcome;
    }

    public int Seed { get; }

    /// <summary>The content path of the scene the session started in.</summary>
    public string Scene { get; }

    /// <summary>The preference entries the session started with (<see cref="Persistence.PreferenceStore.Snapshot"/>).</summary>
    public string Preferences { get; }

    /// <summary>
    /// In the order they were recorded; the first comes from the file's seventh line.
    /// </summary>
    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The end state the recorded session reached (<see cref="SessionOutcome.Describe"/>).</summary>
    public string Outcome { get; }

    public static SessionRecording Load(string path, BuildStamp expected)
    {
        string[] lines;
        try
        {
            // Splits on '\n' alone, as the recorder writes it. A file converted to "\r\n" keeps
            // the '\r' on each line and fails the exact header comparison in Parse.
            lines = File.ReadAllText(path).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"the recording '{path}' cannot be read: {e.Message}");
        }
        return Parse(lines, expected, path);
    }

    static SessionRecording Parse(string[] lines, BuildStamp expected, string path)
    {
        // Takes a zero-based index and reports it one-based, as a text editor counts.
        ReplayFormatException Bad(int line, string why) => new($"the recording '{path}' is damaged: line {line + 1} {why}");

        if (lines.Length == 0 || !lines[0].StartsWith(ReplayFile.Magic + " ", StringComparison.Ordinal))
            throw new ReplayFormatException($"'{path}' is not a recording of this game");
        if (lines[0] != $"{ReplayFile.Magic} {ReplayFile.Format}")
            throw new ReplayFormatException($"the recording '{path}' is of format '{lines[0][(ReplayFile.Magic.Length + 1)..]}'; this game plays format {ReplayFile.Format}");

        // The check comes first: a changed file says so even where it would still parse.
        ulong hash = ReplayFile.FnvOffset;
        int check = -1;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith("check ", StringComparison.Ordinal))
            {
                check = i;
                break;
            }
            // Split removed the newline, but the recorder hashed it with each line, so it is put
            // back here. The check line itself stays out of the hash.
            hash = ReplayFile.Hash(ReplayFile.Hash(hash, lines[i]), "\n");
        }
        if (check < 0)
            throw new ReplayFormatException($"the recording '{path}' was cut short (it has no end): the session that made it did not finish");
        // Must match the format in SessionRecorder.Finish: sixteen lower-case hex digits, padded
        // with zeros.
        if (lines[check] != $"check {hash:x16}")
            throw new ReplayFormatException($"the recording '{path}' is damaged: its contents do not match its check line");

        // Returns what follows the name and one space. The check line is the upper limit, so a
        // missing field gives a "damaged" message rather than an index past the array.
        string Field(int line, string name)
        {
            if (line >= check || !lines[line].StartsWith(name + " ", StringComparison.Ordinal))
                throw Bad(line, $"should begin with '{name}'");
            return lines[line][(name.Length + 1)..];
        }
        if (Field(1, "build") != expected.Build)
            throw new ReplayFormatException($"the recording '{path}' was made by another build of the game; it plays back only on the build that made it");
        if (Field(2, "content") != expected.Content)
            throw new ReplayFormatException($"the recording '{path}' was made with other content files; it plays back only with the content it was made with");
        if (!int.TryParse(Field(3, "seed"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            throw Bad(3, "has no whole-number seed");
        var scene = Field(4, "scene");
        var preferences = Decode(Field(5, "prefs"), () => Bad(5, "holds no preferences"));

        var frames = new List<ReplayFrame>();
        // The loop leaves this at the first line that is not a frame, where the outcome must
        // stand. With three frames on indices 6 to 8, the outcome is at 9 and the check at 10.
        int at = 6;
        for (; at < check && lines[at].StartsWith("f ", StringComparison.Ordinal); at++)
            frames.Add(ParseFrame(lines[at]) ?? throw Bad(at, "is not a frame"));
        var outcome = Decode(Field(at, "outcome"), () => Bad(at, "holds no outcome"));
        if (at + 1 != check)
            throw Bad(at + 1, "should be the check line");
        return new SessionRecording(seed, scene, preferences, frames, outcome);
    }

    static string Decode(string base64, Func<Exception> bad)
    {
        // Base64 yields at most three bytes for four characters, so a buffer as long as the text
        // is large enough and a false result means malformed input.
        var bytes = new byte[base64.Length];
        if (!Convert.TryFromBase64String(base64, bytes, out int n))
            throw bad();
        return System.Text.Encoding.UTF8.GetString(bytes, 0, n);
    }

    /// <summary>
    /// Returns null for a malformed frame. A valid line splits into exactly nine parts: the "f" and
    /// eight values. Typed text is stored as hex, so a typed space cannot add a part.
    /// </summary>
    static ReplayFrame? ParseFrame(string line)
    {
        var parts = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length != 9
            || !double.TryParse(parts[1], NumberStyles.Float, inv, out double dt) || !double.IsFinite(dt) || dt < 0
            || !int.TryParse(parts[2], NumberStyles.Integer, inv, out int w) || w <= 0
            || !int.TryParse(parts[3], NumberStyles.Integer, inv, out int h) || h <= 0
            || !float.TryParse(parts[4], NumberStyles.Float, inv, out float x)
            || !float.TryParse(parts[5], NumberStyles.Float, inv, out float y)
            || parts[6] is not ("0" or "1"))
            return null;
        var keys = new List<Key>();
        if (parts[7] != "-")
            foreach (var code in parts[7].Split(','))
            {
                // A number that is not a defined Key rejects the whole frame.
                if (!int.TryParse(code, NumberStyles.Integer, inv, out int k) || !Enum.IsDefined((Key)k))
                    return null;
                keys.Add((Key)k);
            }
        var typed = new System.Text.StringBuilder();
        if (parts[8] != "-")
        {
            if (parts[8].Length % 4 != 0)
                return null;
            // Four hex digits make one UTF-16 unit: "00480069" becomes "Hi". A character outside
            // the basic plane takes two groups, which join again as a surrogate pair.
            for (int i = 0; i < parts[8].Length; i += 4)
            {
                if (!int.TryParse(parts[8].AsSpan(i, 4), NumberStyles.HexNumber, inv, out int c))
                    return null;
                typed.Append((char)c);
            }
        }
        return new ReplayFrame(dt, w, h, new Vector2(x, y), parts[6] == "1", keys.ToArray(), typed.ToString());
    }
}
