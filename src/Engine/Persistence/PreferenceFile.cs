using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Frostsmash.Engine.Persistence;

/// <summary>
/// The file behind a <see cref="PreferenceStore"/>:
/// <code>{ "format": 1, "entries": { "CURRENT_LEVEL": { "int": 3 }, "enemySpeed": { "float": 2.5 }, "name": { "text": "Ada" } } }</code>
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity", which JSON
/// numbers cannot hold.
/// </summary>
internal static class PreferenceFile
{
    const int Format = 1;

    /// <summary>An entry that could not be read: its key, its JSON as it stands in the file, and why.</summary>
    public readonly record struct BadEntry(string Key, string Json, string Reason);

    /// <summary>The entries of the file at <paramref name="path"/>; empty when there is no such file. Entries that cannot be read go to <paramref name="bad"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a preferences file of this format.</exception>
    public static Dictionary<string, PreferenceEntry> Read(string path, List<BadEntry> bad)
    {
        if (!File.Exists(path))
            return new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        return Parse(File.ReadAllBytes(path), bad);
    }

    /// <summary>
    /// The entries of a preferences file's text. With <paramref name="bad"/>, an entry that cannot be
    /// read is listed there and the others are kept; without, it makes the whole text unreadable.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not a preferences file of this format.</exception>
    public static Dictionary<string, PreferenceEntry> Parse(ReadOnlyMemory<byte> bytes, List<BadEntry>? bad = null)
    {
        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        if (bytes.Span.StartsWith("\uFEFF"u8)) // a byte-order mark left by a text editor
            bytes = bytes[3..];
        if (!Utf8.IsValid(bytes.Span))
            throw new InvalidDataException("not UTF-8 text");
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw Bad("$", "an object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != Format)
                throw Bad("$.format", $"the number {Format}");
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw Bad("$.entries", "an object");
            foreach (var property in list.EnumerateObject())
            {
                try
                {
                    entries[property.Name] = ReadEntry(property.Value, $"$.entries.{property.Name}");
                }
                catch (Exception e) when (bad is not null && e is InvalidDataException or InvalidOperationException)
                {
                    entries.Remove(property.Name); // a key given twice: the bad one is the one that stands
                    bad.Add(new BadEntry(property.Name, property.Value.GetRawText(),
                        e is InvalidDataException ? e.Message : $"$.entries.{property.Name}: unreadable text ({e.Message})"));
                }
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e) // a text the reader cannot turn into a string, such as a lone "\uD800"
        {
            throw new InvalidDataException($"unreadable text: {e.Message}", e);
        }
        return entries;
    }

    static PreferenceEntry ReadEntry(JsonElement element, string where)
    {
        const string expected = "an object with one of \"int\", \"float\" or \"text\"";
        if (element.ValueKind != JsonValueKind.Object)
            throw Bad(where, expected);
        PreferenceEntry? entry = null;
        foreach (var value in element.EnumerateObject())
        {
            if (entry is not null)
                throw Bad(where, expected);
            entry = value.Name switch
            {
                "int" when value.Value.ValueKind == JsonValueKind.Number && value.Value.TryGetInt32(out int i) => PreferenceEntry.Of(i),
                "float" when ReadFloat(value.Value) is { } f => PreferenceEntry.Of(f),
                "text" when value.Value.ValueKind == JsonValueKind.String => PreferenceEntry.Of(value.Value.GetString()!),
                _ => throw Bad($"{where}.{value.Name}", expected + " holding a value of that kind"),
            };
        }
        return entry ?? throw Bad(where, expected);
    }

    static float? ReadFloat(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when value.TryGetSingle(out float f) => f,
        JsonValueKind.String when value.GetString() is "NaN" or "Infinity" or "-Infinity" =>
            float.Parse(value.GetString()!, CultureInfo.InvariantCulture),
        _ => null,
    };

    static InvalidDataException Bad(string where, string expected) => new($"{where}: expected {expected}");

    /// <summary>
    /// Replaces the file at <paramref name="path"/> in one step: the entries go to a temporary file
    /// in the same folder, which is flushed to the disk and then renamed over the old file, so a
    /// crash or power cut leaves either the old file or the new one, never half of one.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temporary = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(entries));
                stream.Flush(flushToDisk: true);
            }
            if (!FileKind.IsMissing(path) && !FileKind.IsRegularFile(path))
                throw new IOException($"'{path}' is not a plain file, so it is not replaced");
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Why <see cref="Write"/> could not replace the file at <paramref name="path"/>, or nothing when
    /// it can. Nothing is left behind: a file is created and removed again in the nearest folder that
    /// exists (the missing ones below it are made by the first write).
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        var folder = Path.GetDirectoryName(path);
        while (!string.IsNullOrEmpty(folder) && !Path.Exists(folder))
            folder = Path.GetDirectoryName(folder);
        if (string.IsNullOrEmpty(folder))
            return "no folder above it exists";
        if (!Directory.Exists(folder))
            return $"'{folder}' is a file, not a folder";
        var probe = Path.Combine(folder, $"{Path.GetFileName(path)}.tmp-{Environment.ProcessId}");
        try
        {
            new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{folder}' cannot be written ({e.Message})";
        }
    }

    /// <summary>A preferences file holding the entries as they stood, unread: what is set aside of a file.</summary>
    public static void WriteAside(string path, IEnumerable<BadEntry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteStartObject("entries");
            foreach (var entry in entries)
            {
                json.WritePropertyName(entry.Key);
                json.WriteRawValue(entry.Json, skipInputValidation: true);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        stream.Write(buffer.WrittenSpan);
        stream.Flush(flushToDisk: true);
    }

    internal static ReadOnlySpan<byte> Serialize(IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteStartObject("entries");
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                var entry = entries[key];
                json.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteNumber("int", entry.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(entry.Float):
                        json.WriteNumber("float", entry.Float);
                        break;
                    case PreferenceKind.Float:
                        json.WriteString("float", entry.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    case PreferenceKind.Text:
                        json.WriteString("text", entry.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
