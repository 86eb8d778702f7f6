using System.Runtime.CompilerServices;
using Frostsmash.Engine;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Framework.Tests.Fixtures;

/// <summary>Writes down what authored callback lists call on it.</summary>
public class Notebook : Behaviour
{
    public readonly List<string> Entries = new();

    public void Note(string entry) => Entries.Add(entry);
    public void NoteNumber(int number) => Entries.Add($"#{number}");
}

public static class FrameworkContent
{
    /// <summary>The fixture content folder beside this file.</summary>
    public static string FixtureRoot => Path.Combine(SourceDirectory(), "content");

    static string SourceDirectory([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    /// <summary>A host on the fixture content (or, with <paramref name="realContent"/>, the game's own content folder).</summary>
    public static HeadlessHost Host(bool realContent = false)
    {
        return new HeadlessHost(new HeadlessHostOptions
        {
            Setup = new()
            {
                ContentRoot = realContent ? null : FixtureRoot,
                ContentAssemblies = [typeof(GameManagerBase).Assembly, typeof(FrameworkContent).Assembly],
            }
        });
    }
}
