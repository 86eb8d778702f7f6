using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Frostsmash.Engine.Content;

/// <summary>
/// The authored files of one content folder. Assets and prefab templates are loaded once per content
/// path and shared; a scene is built fresh on every load. A load either succeeds as a whole or throws
/// one <see cref="ContentException"/> and leaves nothing behind: objects are built detached, and
/// assets and prefabs first loaded by a failed load are forgotten again.
/// </summary>
public sealed class ContentDatabase
{
    /// <summary>How deeply a file's JSON may nest (each level of children takes two); far beyond any designer's need.</summary>
    public const int MaxJsonDepth = 512;

    /// <summary>How deeply objects may nest in a prefab or a scene, counting those of the prefabs placed inside.</summary>
    public const int MaxObjectDepth = 256;

    /// <summary>How many prefabs may be placed inside one another: a prefab holding an instance of one holding an instance of one...</summary>
    public const int MaxPrefabNesting = 32;

    /// <summary>The largest content file read; a bigger one is refused before it is read.</summary>
    public const long MaxFileBytes = 64L << 20;

    static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxJsonDepth };

    readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> prefabs = new(StringComparer.Ordinal);
    // For each loaded prefab, how many prefabs deep it is: 1 for one that places no instance.
    readonly Dictionary<string, int> prefabNesting = new(StringComparer.Ordinal);
    LoadBatch? batch;

    /// <summary>Opens the content folder at <paramref name="rootDirectory"/> and reads its project.json (layers and tags) when there is one.</summary>
    public ContentDatabase(string rootDirectory)
    {
        RootDirectory = Path.GetFullPath(rootDirectory);
        if (!Directory.Exists(RootDirectory))
            throw new DirectoryNotFoundException($"The content folder '{RootDirectory}' does not exist.");
        Settings = File.Exists(Path.Combine(RootDirectory, ContentPaths.SettingsFile))
            ? ProjectSettingsFile.Read(this)
            : ProjectSettings.Default;
    }

    public string RootDirectory { get; }

    /// <summary>The project's layers and tags, which the objects of every file are checked against.</summary>
    public ProjectSettings Settings { get; }

    /// <summary>True when <paramref name="contentPath"/> is a valid content path and its file exists.</summary>
    public bool Exists(string contentPath) =>
        ContentPaths.Problem(contentPath) is null && File.Exists(FullPath(contentPath));

    /// <summary>The content paths of the files in <paramref name="folder"/> (not below it), in ordinal order.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (ContentPaths.Problem(folder) is { } problem)
            throw new ArgumentException(problem, nameof(folder));
        var directory = Path.Combine(RootDirectory, folder);
        if (!Directory.Exists(directory))
            return [];
        return Directory.GetFiles(directory, "*.json")
            .Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The shared asset at <paramref name="contentPath"/>, loaded on first use.</summary>
    public T LoadAsset<T>(string contentPath) where T : Asset
    {
        var asset = LoadAsset(contentPath);
        return asset as T ?? throw new ContentException(contentPath + ".json", "$.type",
            $"expected a {typeof(T).Name} asset, found a {asset.GetType().Name}");
    }

    /// <inheritdoc cref="LoadAsset{T}(string)"/>
    public Asset LoadAsset(string contentPath) => InBatch(() => AssetForReference(CheckedPath(contentPath)));

    /// <summary>
    /// The shared, detached template of the prefab at <paramref name="contentPath"/>, loaded on first
    /// use. Copy it with <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>; changing the
    /// template itself changes every later copy.
    /// </summary>
    public SceneObject LoadPrefab(string contentPath) => InBatch(() => PrefabForInstance(CheckedPath(contentPath)));

    /// <summary>Builds the top-level objects of the scene file at <paramref name="contentPath"/>, detached and in file order.</summary>
    public IReadOnlyList<SceneObject> LoadSceneObjects(string contentPath) => InBatch(() =>
    {
        var path = CheckedPath(contentPath);
        using var document = Open(path, "scene");
        var root = document.RootElement;
        var reader = ContentReader.ForScene(this, path);
        reader.CheckTopLevelKeys(root, "a scene", "kind", "objects");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new ContentException(reader.File, "$.objects", "a scene needs \"objects\": an array of objects");
        int i = 0;
        foreach (var obj in objects.EnumerateArray())
        {
            var at = $"$.objects[{i++}]";
            CheckDepth(reader.File, at, reader.ReadRoot(obj, at));
        }
        reader.Finish();
        return reader.Roots.ToArray();
    });

    // Loads reached from inside a file (or from the public calls above, inside a batch).

    internal Asset AssetForReference(string path)
    {
        if (assets.TryGetValue(path, out var cached))
            return cached; // also an asset still being read: references may go round in a circle
        using var document = Open(path, "asset");
        var root = document.RootElement;
        var reader = ContentReader.ForAsset(this, path);
        reader.CheckTopLevelKeys(root, "an asset", "kind", "type", "fields");
        if (!root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw new ContentException(reader.File, "$.type", "an asset needs a \"type\": the name of an asset class");
        var typeName = typeElement.GetString()!;
        if (!ContentTypes.TryGetAssetType(typeName, out var type))
            throw new ContentException(reader.File, "$.type",
                $"unknown asset type \"{typeName}\"; expected one of {ContentReader.Listing(ContentTypes.All(typeof(Asset)).Select(t => t.Name).ToArray())}");

        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            throw new ContentException(reader.File, "$.type", $"could not create a {type.Name}: {e.InnerException?.Message ?? e.Message}", e);
        }
        asset.Name = ContentPaths.NameOf(path);
        asset.ContentPath = path;
        assets[path] = asset;
        batch!.Added.Add(path);
        if (root.TryGetProperty("fields", out var fields))
            reader.WriteAssetFields(asset, fields);
        batch.Completed.Add(asset);
        return asset;
    }

    /// <summary>A prefab template for a field that refers to it; a prefab still being read may refer to itself.</summary>
    internal SceneObject PrefabForReference(string path)
    {
        if (batch!.PrefabsInProgress.TryGetValue(path, out var inProgress))
            return inProgress ?? throw new ContentException(path + ".json", "$.root",
                "the prefab is referred to while its root is still being read");
        return PrefabForInstance(path);
    }

    /// <summary>A prefab template to copy into a tree; a prefab that contains itself is an error.</summary>
    internal SceneObject PrefabForInstance(string path)
    {
        if (prefabs.TryGetValue(path, out var cached))
            return cached;
        if (batch!.PrefabsInProgress.ContainsKey(path))
            throw new ContentException(path + ".json", "$.root", "the prefab is part of its own contents: an instance of it is reached while it is still being read");
        if (batch.PrefabsInProgress.Count >= MaxPrefabNesting)
            throw new ContentException(path + ".json", "$.root", $"prefab instances nested deeper than {MaxPrefabNesting} levels");
        using var document = Open(path, "prefab");
        var root = document.RootElement;
        var reader = ContentReader.ForPrefab(this, path);
        reader.CheckTopLevelKeys(root, "a prefab", "kind", "root");
        if (!root.TryGetProperty("root", out var rootObject))
            throw new ContentException(reader.File, "$", "a prefab needs a \"root\" object");
        batch.PrefabsInProgress[path] = null;
        var template = reader.ReadRoot(rootObject, "$.root", r => batch.PrefabsInProgress[path] = r);
        CheckDepth(reader.File, "$.root", template);
        reader.Finish();
        int nesting = reader.InstanceNesting + 1;
        if (nesting > MaxPrefabNesting)
            throw new ContentException(reader.File, "$.root", $"prefab instances nested deeper than {MaxPrefabNesting} levels");
        prefabNesting[path] = nesting;
        batch.PrefabsInProgress.Remove(path);
        prefabs[path] = template;
        batch.AddedPrefabs.Add(path);
        return template;
    }

    /// <summary>Refuses a tree deeper than <see cref="MaxObjectDepth"/>, which every walk over it could then rely on.</summary>
    static void CheckDepth(string file, string jsonPath, SceneObject root)
    {
        var pending = new List<(Transform Transform, int Depth)> { (root.Transform, 1) };
        while (pending.Count > 0)
        {
            var (transform, depth) = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (depth > MaxObjectDepth)
                throw new ContentException(file, jsonPath, $"objects nested deeper than {MaxObjectDepth} levels, counting those of the prefabs placed inside");
            foreach (var child in transform.Children)
                pending.Add((child, depth + 1));
        }
    }

    /// <summary>The content path of a loaded prefab's template, or nothing for an object that is none.</summary>
    internal string? PrefabPathOf(SceneObject template)
    {
        foreach (var (path, prefab) in prefabs)
            if (prefab == template)
                return path;
        return null;
    }

    internal int NestingOf(string prefabPath) => prefabNesting.GetValueOrDefault(prefabPath);

    internal string FullPath(string contentPath) => Path.Combine(RootDirectory, contentPath + ".json");

    static string CheckedPath(string contentPath) =>
        ContentPaths.Problem(contentPath) is { } problem ? throw new ContentException(contentPath ?? "", "$", problem) : contentPath;

    /// <summary>Parses a file and checks its "kind".</summary>
    internal JsonDocument Open(string contentPath, string kind)
    {
        var file = contentPath + ".json";
        var fullPath = FullPath(contentPath);
        if (!fullPath.StartsWith(RootDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(file, "$", "the path leads outside the content folder");
        byte[] bytes;
        try
        {
            var length = new FileInfo(fullPath).Length;
            if (length > MaxFileBytes)
                throw new ContentException(file, "$", $"the file is {length >> 20} MB; content files are at most {MaxFileBytes >> 20} MB");
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", e is FileNotFoundException or DirectoryNotFoundException
                ? $"no such file in the content folder ({fullPath})"
                : $"the file cannot be read: {e.Message}", e);
        }
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) // a byte-order mark left by a text editor
            text = text[3..];
        if (Utf8Problem(text.Span) is { } problem)
            throw new ContentException(file, "$", problem);
        if (text.Span.Trim(" \t\r\n"u8).IsEmpty)
            throw new ContentException(file, "$", $"the file is empty; a content file holds one JSON object, such as {{\"kind\": \"{kind}\", ...}}");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, jsonOptions);
        }
        catch (JsonException e) when (NestedTooDeep(text.Span))
        {
            throw new ContentException(file, "$" + (e.Path is { Length: > 1 } p ? p[1..] : ""),
                $"nested deeper than {MaxJsonDepth} levels (line {e.LineNumber + 1})", e);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, FaultPath(text.Span),
                $"malformed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {FirstSentence(e.Message)}", e);
        }
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            var found = ContentReader.Describe(root);
            document.Dispose();
            throw new ContentException(file, "$", $"expected an object with \"kind\": \"{kind}\", found {found}");
        }
        if (!root.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String || kindElement.GetString() != kind)
        {
            var found = root.TryGetProperty("kind", out kindElement) ? ContentReader.Describe(kindElement) : "no kind";
            document.Dispose();
            throw new ContentException(file, "$.kind", $"expected \"kind\": \"{kind}\", found {found}");
        }
        return document;
    }

    /// <summary>Where <paramref name="bytes"/> stop being UTF-8 text, or nothing when they are.</summary>
    static string? Utf8Problem(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes))
            return null;
        int at = 0;
        while (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == OperationStatus.Done)
            at += used;
        int line = 1 + bytes[..at].Count((byte)'\n');
        int column = at - (bytes[..at].LastIndexOf((byte)'\n') + 1) + 1;
        return $"the file is not UTF-8 text: byte 0x{bytes[at]:X2} at line {line}, byte {column} begins no character; save it as UTF-8";
    }

    /// <summary>True when the JSON nests deeper than <see cref="MaxJsonDepth"/>, which the parser reports as just another fault.</summary>
    static bool NestedTooDeep(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxJsonDepth + 1,
        });
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth >= MaxJsonDepth)
                    return true;
        }
        catch (JsonException)
        {
        }
        return false;
    }

    /// <summary>
    /// Where in the JSON the parser gave up, as far as a reader gets before it fails: the member or
    /// item being read then ("$.root.children[0].position[2]" for a NaN written there).
    /// </summary>
    static string FaultPath(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxJsonDepth + 1 });
        // Each open object with the member being read (or none between members), each open array with the items begun.
        var open = new List<(bool IsArray, string? Member, int Items)>();
        void ValueBegins()
        {
            if (open.Count > 0 && open[^1].IsArray)
                open[^1] = open[^1] with { Items = open[^1].Items + 1 };
        }
        void ValueEnds()
        {
            if (open.Count > 0 && !open[^1].IsArray)
                open[^1] = open[^1] with { Member = null };
        }
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        open[^1] = open[^1] with { Member = reader.GetString() };
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        ValueBegins();
                        open.Add((reader.TokenType == JsonTokenType.StartArray, null, 0));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        ValueEnds();
                        break;
                    default:
                        ValueBegins();
                        ValueEnds();
                        break;
                }
            }
        }
        catch (JsonException)
        {
        }
        // An array with an object or array open inside is in its last item begun; the innermost one fails at its next.
        var path = "$";
        for (int i = 0; i < open.Count; i++)
        {
            var (isArray, member, items) = open[i];
            path = isArray ? ContentReader.Item(path, i < open.Count - 1 ? items - 1 : items)
                : member is null ? path : ContentReader.Member(path, member);
        }
        return path;
    }

    static string FirstSentence(string message)
    {
        var end = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (end < 0)
            end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }

    /// <summary>
    /// Runs a load from outside. Every asset and prefab it loads for the first time is kept only if
    /// the whole load succeeds: the new assets' <see cref="Asset.OnLoaded"/> runs, dependencies first,
    /// and only once all of them have, their <see cref="Asset.OnLoadSucceeded"/>, so nothing an asset
    /// does beyond itself happens for a load that fails.
    /// </summary>
    T InBatch<T>(Func<T> load)
    {
        if (batch is not null)
            return load();
        batch = new LoadBatch();
        T result;
        List<Asset> completed;
        try
        {
            result = load();
            for (int i = 0; i < batch.Completed.Count; i++) // OnLoaded may load more; those join the list
            {
                var asset = batch.Completed[i];
                try
                {
                    asset.OnLoaded();
                }
                catch (Exception e) when (e is not ContentException)
                {
                    throw new ContentException(asset.ContentPath + ".json", "$", $"{asset.GetType().Name} rejected its values: {e.Message}", e);
                }
            }
            completed = batch.Completed;
        }
        catch
        {
            foreach (var path in batch.Added)
                assets.Remove(path);
            foreach (var path in batch.AddedPrefabs)
            {
                prefabs.Remove(path);
                prefabNesting.Remove(path);
            }
            throw;
        }
        finally
        {
            batch = null;
        }
        foreach (var asset in completed)
        {
            try
            {
                asset.OnLoadSucceeded();
            }
            catch (Exception e)
            {
                // The load itself has succeeded and is kept; the asset's own follow-up failed.
                Log.Error($"{asset.ContentPath}.json: {asset.GetType().Name} failed after loading: {e}");
            }
        }
        return result;
    }

    sealed class LoadBatch
    {
        public readonly List<string> Added = new();
        public readonly List<Asset> Completed = new();
        public readonly List<string> AddedPrefabs = new();
        public readonly Dictionary<string, SceneObject?> PrefabsInProgress = new(StringComparer.Ordinal);
    }
}
