/*
 * Edits level files on disk under a running game and checks what the reload makes of them. The
 * constructor copies the content into a temporary folder, the host is pointed at that copy, and
 * Dispose deletes it, so the real files stay as they are.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Content;

namespace Frostsmash.Game.Tests.Replay;

/// <summary>F5's reload, on a copy of the real content folder a designer edits while the game runs.</summary>
public sealed class ReloadTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("frostsmash-content-").FullName;

    public ReloadTests()
    {
        var source = ContentPaths.FindRoot()!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so the target's folder must exist first; creating
            // one that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void An_edited_level_is_read_again_and_restarted_and_a_broken_one_leaves_the_running_level_alone()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup with { ContentRoot = root } });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(10);
        var level = Path.Combine(root, "levels", "Level01.json");
        int Enemies() => host.Scene.FindAll<Enemy>().Length;
        int before = Enemies();

        // A designer adds an enemy: the first enemy's entry written twice.
        var text = File.ReadAllText(level);
        int at = text.IndexOf("{ \"prefab\": \"enemies/Enemy\"", StringComparison.Ordinal);
        Assert.True(at > 0, "the first level places enemies from the enemy prefab");
        // The entry is taken to end at its first closing brace, so it must hold no nested object.
        // With entries A and B, the list [A, B] becomes [A, A, B].
        int end = text.IndexOf('}', at) + 1;
        File.WriteAllText(level, text[..at] + text[at..end] + ", " + text[at..]);
        var first = host.Scene;
        host.Runtime.ReloadSceneFromDisk();
        host.Step(10);
        Assert.NotSame(first, host.Scene);
        Assert.Equal(before + 1, Enemies());

        // JSON that stops in mid-object cannot be parsed, so the reload throws; the same scene
        // must then keep running with its added enemy.
        File.WriteAllText(level, "{ \"kind\": \"prefab\", \"root\": ");
        var running = host.Scene;
        var error = Assert.Throws<ContentException>(() => host.Runtime.ReloadSceneFromDisk());
        Assert.Contains("levels/Level01.json", error.Message);
        host.Step(10);
        Assert.Same(running, host.Scene);
        Assert.Equal(before + 1, Enemies());
    }
}
