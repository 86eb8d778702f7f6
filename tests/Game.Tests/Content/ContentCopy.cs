using Frostsmash.Engine;
using Frostsmash.Engine.Content;

namespace Frostsmash.Game.Tests.Content;

/// <summary>A copy of the game's own content folder in which a test changes one value: the real files, made bad in one place.</summary>
sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        var source = ContentPaths.FindRoot()!;
        Root = Directory.CreateTempSubdirectory("frostsmash-content-").FullName;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>The game's wiring on this folder.</summary>
    public GameSetup Setup => GameWiring.Setup with { ContentRoot = Root };

    /// <summary>Replaces the one place in <paramref name="contentPath"/>'s file that reads <paramref name="from"/>.</summary>
    public void Change(string contentPath, string from, string to)
    {
        var file = Path.Combine(Root, contentPath + ".json");
        var text = File.ReadAllText(file);
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0 && text.IndexOf(from, at + 1, StringComparison.Ordinal) < 0, $"{contentPath}.json must hold \"{from}\" exactly once");
        File.WriteAllText(file, text[..at] + to + text[(at + from.Length)..]);
    }

    public void Write(string contentPath, string text) => File.WriteAllText(Path.Combine(Root, contentPath + ".json"), text);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
