using Frostsmash.Engine.Content;

namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    ContentDatabase? content;

    /// <summary>The authored files this engine loads from; set by the host (see <see cref="UseContent"/>).</summary>
    public ContentDatabase Content
    {
        get => content ?? throw new InvalidOperationException(
            "No content folder is in use: give the host a content root, or call Runtime.UseContent(folder).");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            content = value;
            Settings = value.Settings;
        }
    }

    public bool HasContent => content is not null;

    /// <summary>Loads from the content folder at <paramref name="rootDirectory"/> and takes its layers and tags as the project's settings.</summary>
    public ContentDatabase UseContent(string rootDirectory) => Content = new ContentDatabase(rootDirectory);

    /// <summary>
    /// Replaces the loaded scene with the scene file at <paramref name="contentPath"/> (such as
    /// "scenes/Game"). The file is built completely, detached, before the old scene goes, so a bad
    /// file throws a <see cref="ContentException"/> and leaves the running scene as it was.
    /// </summary>
    public Scene LoadScene(string contentPath)
    {
        var roots = Content.LoadSceneObjects(contentPath);
        ScenePath = contentPath;
        return ReplaceScene(ContentPaths.NameOf(contentPath), roots);
    }

    /// <summary>The content path of the scene <see cref="LoadScene"/> last loaded; nothing before.</summary>
    public string? ScenePath { get; private set; }

    /// <summary>
    /// Reads every content file again from disk and starts the running scene afresh from them, for a
    /// designer tuning a level while the game runs. All is read before anything changes: a bad file
    /// throws a <see cref="ContentException"/> and the running scene and its content stay as they were.
    /// </summary>
    public Scene ReloadSceneFromDisk()
    {
        var path = ScenePath ?? throw new InvalidOperationException("No scene was loaded from a file, so there is none to reload.");
        var fresh = new ContentDatabase(Content.RootDirectory);
        var roots = fresh.LoadSceneObjects(path);
        Content = fresh;
        return ReplaceScene(ContentPaths.NameOf(path), roots);
    }
}
