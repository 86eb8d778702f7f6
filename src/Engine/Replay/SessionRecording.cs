using System.Globalization;
using System.Numerics;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// A recording read back and checked: complete, unchanged, made by this build with these content
/// files, and holding only values a session can have. Anything else is refused with a
/// <see cref="ReplayFormatException"/> that says which, before a frame is played.
/// </summary>
public sealed class SessionRecording
{
    /// <summary>The smallest and largest window a recording may say it was played in: the window's own limits.</summary>
    public const int MinScreen = 64, MaxScreen = Rendering.RenderTexture.MaxSize;

    /// <summary>The longest real time step of a frame: longer is no frame of a session (the desktop pauses while it is away).</summary>
    public const double MaxRealDelta = 3600;

    /// <summary>
    /// The most a recording may hold: hours of play even at the busiest, frames and the state kept
    /// each second (what a recording grows by: docs/PERFORMANCE.md, "The state a replay checks").
    /// What is longer is no recording (a device, an endless file), and reading on would only run
    /// out of memory.
    /// </summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    SessionRecording(int seed, string scene, string preferences, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<StateCheckpoint> checkpoints, string outcome)
    {
        Seed = seed;
        Scene = scene;
        Preferences = preferences;
        Frames = frames;
        Checkpoints = checkpoints;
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

    /// <summary>The state after some frames, in order of frame; none in a recording of the first format.</summary>
    public IReadOnlyList<StateCheckpoint> Checkpoints { get; }

    /// <summary>The end state the recorded session reached (<see cref="SessionOutcome.Describe"/>).</summary>
    public string Outcome { get; }

    public static SessionRecording Load(string path, BuildStamp expected)
    {
        string text;
        try
        {
            text = ReadAtMost(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"the recording '{path}' cannot be read: {e.Message}");
        }
        return Parse(text.Split('\n'), expected, path);
    }

    // A device or an endless file is turned away by its first bytes or by its length, never read to its end.
    static string ReadAtMost(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (stream.CanSeek && stream.Length > MaxBytes)
            throw TooLong(path);
        var read = new MemoryStream();
        var chunk = new byte[64 * 1024];
        var magic = System.Text.Encoding.ASCII.GetBytes(ReplayFile.Magic + " ");
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (read.Length < magic.Length && read.Length + n >= magic.Length)
            {
                read.Write(chunk, 0, n);
                if (!read.GetBuffer().AsSpan(0, magic.Length).SequenceEqual(magic))
                    throw NotARecording(path);
                continue;
            }
            if (read.Length + n > MaxBytes)
                throw TooLong(path);
            read.Write(chunk, 0, n);
        }
        return System.Text.Encoding.UTF8.GetString(read.GetBuffer(), 0, (int)read.Length);
    }

    static ReplayFormatException TooLong(string path) =>
        new($"'{path}' goes on past {MaxBytes / (1024 * 1024)} MB, more than any recording of this game holds; it is not read");

    static ReplayFormatException NotARecording(string path) => new($"'{path}' is not a recording of this game");

    static SessionRecording Parse(string[] lines, BuildStamp expected, string path)
    {
        ReplayFormatException Bad(int line, string why) => new($"the recording '{path}' is damaged: line {line + 1} {why}");

        if (lines.Length == 0 || !lines[0].StartsWith(ReplayFile.Magic + " ", StringComparison.Ordinal))
            throw NotARecording(path);
        var version = lines[0][(ReplayFile.Magic.Length + 1)..];
        bool hasState = version == ReplayFile.Format.ToString(CultureInfo.InvariantCulture);
        if (!hasState && version != ReplayFile.FormatWithoutState.ToString(CultureInfo.InvariantCulture))
            throw new ReplayFormatException($"the recording '{path}' is of format '{version}'; this game plays formats {ReplayFile.FormatWithoutState} and {ReplayFile.Format}");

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
            hash = ReplayFile.Hash(ReplayFile.Hash(hash, lines[i]), "\n");
        }
        if (check < 0)
            throw new ReplayFormatException($"the recording '{path}' was cut short (it has no end): the session that made it did not finish");
        if (lines[check] != $"check {hash:x16}")
            throw new ReplayFormatException($"the recording '{path}' is damaged: its contents do not match its check line");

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
        if (Content.ContentPaths.Problem(scene) is { } problem)
            throw Bad(4, $"names no scene inside the content folder: {problem}");
        var preferences = Decode(Field(5, "prefs"), () => Bad(5, "holds no preferences"));
        try
        {
            Persistence.PreferenceFile.Parse(System.Text.Encoding.UTF8.GetBytes(preferences));
        }
        catch (InvalidDataException e)
        {
            throw Bad(5, $"holds preferences that cannot be read ({e.Message})");
        }

        var frames = new List<ReplayFrame>();
        var checkpoints = new List<StateCheckpoint>();
        int at = 6;
        for (; at < check; at++)
        {
            var line = lines[at];
            if (line.StartsWith("f ", StringComparison.Ordinal))
                frames.Add(ParseFrame(line, out var why) ?? throw Bad(at, why!));
            else if (hasState && line.StartsWith("s ", StringComparison.Ordinal))
                checkpoints.Add(ParseState(line, frames.Count) ?? throw Bad(at, "is not a state line after a frame"));
            else
                break;
        }
        var outcome = Decode(Field(at, "outcome"), () => Bad(at, "holds no outcome"));
        if (at + 1 != check)
            throw Bad(at + 1, "should be the check line");
        return new SessionRecording(seed, scene, preferences, frames, checkpoints, outcome);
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

    static StateCheckpoint? ParseState(string line, int frame)
    {
        int tab = line.IndexOf('\t', StringComparison.Ordinal);
        if (frame == 0 || tab != 2 + 16 || !ulong.TryParse(line.AsSpan(2, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash))
            return null;
        return new StateCheckpoint(frame, hash, line[(tab + 1)..]);
    }

    static ReplayFrame? ParseFrame(string line, out string? why)
    {
        var parts = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        why = "is not a frame";
        if (parts.Length != 9
            || !double.TryParse(parts[1], NumberStyles.Float, inv, out double dt)
            || !int.TryParse(parts[2], NumberStyles.Integer, inv, out int w)
            || !int.TryParse(parts[3], NumberStyles.Integer, inv, out int h)
            || !float.TryParse(parts[4], NumberStyles.Float, inv, out float x)
            || !float.TryParse(parts[5], NumberStyles.Float, inv, out float y)
            || parts[6] is not ("0" or "1"))
            return null;
        // Values no session gives, which would play into a stopped clock or a broken screen.
        if (!(dt > 0 && dt <= MaxRealDelta))
            return Impossible(out why, $"has a time step of {parts[1]} s; a frame lasts more than 0 and at most {MaxRealDelta} s");
        if (w is < MinScreen or > MaxScreen || h is < MinScreen or > MaxScreen)
            return Impossible(out why, $"has a screen of {w} x {h} pixels; a window is {MinScreen} to {MaxScreen} pixels each way");
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return Impossible(out why, $"has the pointer at ({parts[4]}, {parts[5]}), which is no place on a screen");
        var keys = new List<Key>();
        if (parts[7] != "-")
            foreach (var code in parts[7].Split(','))
            {
                if (!int.TryParse(code, NumberStyles.Integer, inv, out int k) || !Enum.IsDefined((Key)k))
                    return null;
                keys.Add((Key)k);
            }
        var typed = new System.Text.StringBuilder();
        if (parts[8] != "-")
        {
            if (parts[8].Length % 4 != 0)
                return null;
            for (int i = 0; i < parts[8].Length; i += 4)
            {
                if (!int.TryParse(parts[8].AsSpan(i, 4), NumberStyles.HexNumber, inv, out int c))
                    return null;
                typed.Append((char)c);
            }
        }
        why = null;
        return new ReplayFrame(dt, w, h, new Vector2(x, y), parts[6] == "1", keys.ToArray(), typed.ToString());
    }

    static ReplayFrame? Impossible(out string? why, string text)
    {
        why = text;
        return null;
    }
}

/// <summary>The state a recording kept after frame <paramref name="Frame"/> (counted from 1): its checksum and entries (see <see cref="StateChecksum"/>).</summary>
public readonly record struct StateCheckpoint(int Frame, ulong Hash, string Entries);
