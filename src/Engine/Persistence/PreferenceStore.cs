namespace Frostsmash.Engine.Persistence;

/// <summary>
/// Integer, float and text values by key that outlive the program, kept in one JSON file (see
/// <see cref="PreferenceLocation"/>). Reads and writes are served from memory; a change reaches the
/// disk <see cref="SaveDelay"/> real seconds later (checked by the frame loop) and at
/// <see cref="Dispose"/>, or at once with <see cref="Save"/>.
/// A key holds one kind of value at a time: writing a float over an int replaces it, and reading a
/// key as a kind it does not hold gives the default, so an int and a float never bleed into each other.
/// Main loop only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    readonly Dictionary<string, PreferenceEntry> entries;
    bool dirty;
    double saveAt = double.NaN;
    bool failureReported;
    bool disposed;

    // Why this session's changes cannot reach the file, already reported once; nothing when they can.
    readonly string? unwritable;

    PreferenceStore(string? filePath, Dictionary<string, PreferenceEntry> entries, string? unwritable = null)
    {
        FilePath = filePath;
        this.entries = entries;
        this.unwritable = unwritable;
        failureReported = unwritable is not null;
    }

    /// <summary>A store that never touches the disk: what tests and the headless host use by default.</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal));

    /// <summary>
    /// The store kept in <paramref name="path"/>. A missing file is an empty store. A file that cannot
    /// be read or understood is moved aside (to <c>NAME.corrupt-TIMESTAMP</c>), reported once, and
    /// the store starts empty. A link is followed to the file it names, which is read and replaced
    /// in its own folder, so the link stays. A path that is not a plain file (a folder, a device, a
    /// dangling link) or whose folder cannot be written is reported once, here, and nothing is ever written there: the
    /// session's changes stay in memory and <see cref="HasUnsavedChanges"/> says they were not saved.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        var given = Path.GetFullPath(path);
        path = FileKind.ThroughLinks(given);
        var shown = path == given ? $"'{path}'" : $"'{given}' (a link to '{path}')";
        var empty = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        if (!FileKind.IsMissing(path) && !FileKind.IsRegularFile(path))
            return Unwritable(shown, path, empty, Directory.Exists(path) ? "it is a folder, not a file" : "it is not a plain file");
        Dictionary<string, PreferenceEntry> entries;
        var bad = new List<PreferenceFile.BadEntry>();
        try
        {
            entries = PreferenceFile.Read(path, bad);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return Recover(shown, path, e.Message);
        }
        if (PreferenceFile.WhyNotWritable(path) is { } reason)
            return Unwritable(shown, path, entries, reason);
        if (bad.Count == 0)
            return new PreferenceStore(path, entries);
        return SetAside(shown, path, entries, bad);
    }

    // The entries that cannot be read go to a file of their own; the good ones stay, and the file is
    // written again without the bad ones, so they are reported once, not at every start.
    static PreferenceStore SetAside(string shown, string path, Dictionary<string, PreferenceEntry> entries, List<PreferenceFile.BadEntry> bad)
    {
        var named = string.Join("; ", bad.Select(b => $"'{b.Key}' ({b.Reason})"));
        try
        {
            var aside = FreeAsideName(path);
            PreferenceFile.WriteAside(aside, bad);
            Log.Warning($"Preferences in {shown}: {(bad.Count == 1 ? "the entry" : "the entries")} {named} could not be read and {(bad.Count == 1 ? "was" : "were")} kept as '{aside}'; the other {entries.Count} {(entries.Count == 1 ? "entry is" : "entries are")} used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unwritable(shown, path, entries, $"{named} could not be read nor set aside ({e.Message}), so the file is left alone");
        }
        return new PreferenceStore(path, entries) { dirty = true };
    }

    /// <summary>The store at <see cref="PreferenceLocation.Resolve"/>(<paramref name="explicitPath"/>).</summary>
    public static PreferenceStore OpenDefault(string? explicitPath = null) => Open(PreferenceLocation.Resolve(explicitPath));

    static PreferenceStore Unwritable(string shown, string path, Dictionary<string, PreferenceEntry> entries, string reason)
    {
        Log.Error($"Preferences cannot be kept in {shown}: {reason}. The game runs with {(entries.Count == 0 ? "fresh preferences" : "the preferences read from it")}, and changes made now are not saved.");
        return new PreferenceStore(path, entries, reason);
    }

    static PreferenceStore Recover(string shown, string path, string reason)
    {
        var empty = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        try
        {
            var aside = FreeAsideName(path);
            File.Move(path, aside);
            Log.Warning($"Preferences in {shown} could not be read ({reason}). The file was kept as '{aside}' and the game starts with fresh preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unwritable(shown, path, empty, $"it could not be read ({reason}) nor moved aside ({e.Message}), so it is left alone");
        }
        return PreferenceFile.WhyNotWritable(path) is { } unwritable
            ? Unwritable(shown, path, empty, unwritable)
            : new PreferenceStore(path, empty);
    }

    static string FreeAsideName(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var name = stem;
        for (int i = 2; Path.Exists(name); i++)
            name = $"{stem}-{i}";
        return name;
    }

    /// <summary>Every entry in the preference file's own format, as a session recording keeps them.</summary>
    public string Snapshot() => System.Text.Encoding.UTF8.GetString(PreferenceFile.Serialize(entries));

    /// <summary>A store in memory holding the entries of a <see cref="Snapshot"/>.</summary>
    /// <exception cref="InvalidDataException">The text is not a snapshot.</exception>
    public static PreferenceStore InMemory(string snapshot) =>
        new(null, PreferenceFile.Parse(System.Text.Encoding.UTF8.GetBytes(snapshot)));

    /// <summary>The file this store is kept in; nothing for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Real seconds between the first unsaved change and its automatic write.</summary>
    public float SaveDelay { get; set; } = 0.5f;

    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, defaultValue, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, defaultValue, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, defaultValue, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceEntry.Of(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (entries.Remove(key))
            MarkDirty();
    }

    /// <summary>Writes unsaved changes now.</summary>
    /// <exception cref="IOException">The file could not be written; the changes stay unsaved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written; the changes stay unsaved.</exception>
    public void Save()
    {
        if (!dirty)
            return;
        if (unwritable is not null)
            throw new IOException($"Preferences cannot be saved to '{FilePath}': {unwritable}.");
        if (FilePath is not null)
            PreferenceFile.Write(FilePath, entries);
        dirty = false;
        saveAt = double.NaN;
        failureReported = false;
    }

    /// <summary>Called once per frame with the real time: writes the changes once they are <see cref="SaveDelay"/> old.</summary>
    internal void Tick(double realTime)
    {
        if (!dirty)
            return;
        if (double.IsNaN(saveAt))
            saveAt = realTime + SaveDelay;
        else if (realTime >= saveAt)
            SaveAndReport(retryAt: realTime + RetryDelay);
    }

    // A disk that refuses one write is tried again now and then, without filling the log.
    const float RetryDelay = 5f;

    void SaveAndReport(double retryAt)
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveAt = retryAt;
            if (!failureReported)
                Log.Error(unwritable is null ? $"Preferences could not be saved to '{FilePath}': {e.Message}" : e.Message);
            failureReported = true;
        }
    }

    /// <summary>Writes what is unsaved (a failure not reported before is logged) and closes the store.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        SaveAndReport(retryAt: double.NaN);
        disposed = true;
    }

    bool TryGet<T>(string key, PreferenceKind kind, T defaultValue, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out entry))
            return false;
        if (entry.Kind == kind)
            return true;
        // Another kind is never converted (an int and a float must not bleed into each other), but a
        // value set by hand as "3" or 3.0 for a whole number is said, once, rather than dropped unseen.
        if (mismatchReported.Add(key))
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The preference '{key}' holds {Describe(entry)} where {Describe(kind)} is read; {(defaultValue is string text ? $"\"{text}\"" : defaultValue)} is used instead."));
        return false;
    }

    readonly HashSet<string> mismatchReported = new(StringComparer.Ordinal);

    static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a number",
        _ => "a text",
    };

    static string Describe(PreferenceEntry entry) => entry.Kind switch
    {
        PreferenceKind.Int => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the whole number {entry.Int}"),
        PreferenceKind.Float => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the number {entry.Float}"),
        _ => $"the text \"{entry.Text}\"",
    };

    void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (entries.TryGetValue(key, out var old) && old.Equals(entry))
            return;
        entries[key] = entry;
        MarkDirty();
    }

    void MarkDirty() => dirty = true;

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
