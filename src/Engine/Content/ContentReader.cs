using System.Text.Json;

namespace Frostsmash.Engine.Content;

/// <summary>
/// Reads one content file into detached objects and assets. Objects and components are built first
/// and their fields written in a second pass, so a reference may point anywhere in the file, before
/// or after the field that holds it. Any fault throws a <see cref="ContentException"/> naming this
/// file and the JSON path; nothing built so far is attached anywhere, so a failed file leaves no trace.
/// </summary>
sealed partial class ContentReader
{
    readonly ContentDatabase database;
    readonly List<SceneObject> roots = new();
    readonly List<PendingFields> pendingFields = new();
    readonly List<PendingOverrides> pendingOverrides = new();
    readonly List<(IAuthoredCheck Check, string Path)> pendingChecks = new();
    readonly bool singleRoot;
    readonly bool objectsAllowed;

    /// <summary>The deepest nesting of prefabs among the instances this file places (0: none).</summary>
    public int InstanceNesting { get; private set; }

    readonly record struct PendingFields(object Target, JsonElement Fields, string Path);
    readonly record struct PendingOverrides(SceneObject Instance, string PrefabPath, JsonElement Overrides, string Path);

    ContentReader(ContentDatabase database, string contentPath, bool objectsAllowed, bool singleRoot)
    {
        this.database = database;
        File = contentPath + ".json";
        this.objectsAllowed = objectsAllowed;
        this.singleRoot = singleRoot;
    }

    /// <summary>The file being read, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>A reader for an asset file: its fields may name assets and prefabs but no objects.</summary>
    public static ContentReader ForAsset(ContentDatabase database, string contentPath) => new(database, contentPath, objectsAllowed: false, singleRoot: false);

    /// <summary>A reader for a prefab file: references are paths from its one root.</summary>
    public static ContentReader ForPrefab(ContentDatabase database, string contentPath) => new(database, contentPath, objectsAllowed: true, singleRoot: true);

    /// <summary>A reader for a scene file: references start with the name of a top-level object.</summary>
    public static ContentReader ForScene(ContentDatabase database, string contentPath) => new(database, contentPath, objectsAllowed: true, singleRoot: false);

    /// <summary>
    /// Writes every field recorded while building objects, applies the prefab overrides, in file
    /// order, then lets the file's <see cref="IAuthoredCheck"/> components check their values.
    /// </summary>
    public void Finish()
    {
        foreach (var pending in pendingFields)
            WriteFields(pending.Target, pending.Fields, pending.Path);
        foreach (var pending in pendingOverrides)
            ApplyOverrides(pending.Instance, pending.PrefabPath, pending.Overrides, pending.Path);
        pendingFields.Clear();
        pendingOverrides.Clear();
        RunChecks();
    }

    /// <summary>Writes the "fields" of an asset file.</summary>
    public void WriteAssetFields(Asset asset, JsonElement fields) => WriteFields(asset, fields, "$.fields");

    public void CheckTopLevelKeys(JsonElement root, string what, params string[] keys) => CheckKeys(root, "$", what, keys);

    ContentException Fail(string jsonPath, string problem, Exception? inner = null) => new(File, jsonPath, problem, inner);

    ContentException Expected(string jsonPath, string expected, JsonElement found) =>
        Fail(jsonPath, $"expected {expected}, found {Describe(found)}");

    /// <summary>Runs a load of another file, adding this file and place to the error's chain when it fails.</summary>
    T Through<T>(string jsonPath, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (ContentException e)
        {
            e.AddRequiredBy(File, jsonPath);
            throw;
        }
    }

    // JSON helpers

    internal static string Member(string path, string key) =>
        key.Length > 0 && (char.IsAsciiLetter(key[0]) || key[0] == '_') && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
            ? $"{path}.{key}"
            : $"{path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";

    internal static string Item(string path, int index) => $"{path}[{index}]";

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the string {Quote(e.GetString()!)}",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    static string Quote(string text) => text.Length <= 40 ? $"\"{text}\"" : $"\"{text[..37]}...\"";

    /// <summary>Fails on a key outside <paramref name="allowed"/> and on a key written twice.</summary>
    void CheckKeys(JsonElement obj, string path, string what, params string[] allowed)
    {
        HashSet<string>? seen = null;
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(Member(path, property.Name), $"unknown key \"{property.Name}\" in {what}; expected one of {string.Join(", ", allowed)}");
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(property.Name))
                throw Fail(Member(path, property.Name), $"key \"{property.Name}\" is written twice");
        }
    }

    JsonElement RequireObject(JsonElement e, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, what, e);
        return e;
    }

    JsonElement RequireArray(JsonElement e, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Expected(path, what, e);
        return e;
    }

    string RequireString(JsonElement e, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.String)
            throw Expected(path, what, e);
        return e.GetString()!;
    }

    bool RequireBool(JsonElement e, string path)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Expected(path, "true or false", e);
        return e.GetBoolean();
    }

    /// <summary>A content path written in this file, checked so it cannot leave the content folder and names an existing file.</summary>
    string RequireContentPath(JsonElement e, string path)
    {
        var contentPath = RequireString(e, path, "a content path such as \"data/GameConfig\"");
        if (ContentPaths.Problem(contentPath) is { } problem)
            throw Fail(path, problem);
        if (!database.Exists(contentPath))
            throw Fail(path, $"no content file \"{contentPath}\" (looked for {contentPath}.json in the content folder)");
        return contentPath;
    }
}
