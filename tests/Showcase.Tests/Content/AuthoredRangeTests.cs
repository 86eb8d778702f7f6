/*
 * Holds the authored numbers, their attributes, the documentation page and the content files to
 * one another. The first two tests take their numbers, defaults and page text from
 * AuthoredRangeTable, while the last reads the content folder and picks a loader by each file's
 * kind. The page test doubles as the writer of the page: with the environment variable set it
 * replaces a stale section and passes instead of failing.
 */
using System.Text.Json;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Content;

public class AuthoredRangeTests
{
    [Fact]
    public void Every_authored_number_declares_a_range_that_holds_its_default()
    {
        // Stays open for the whole test, because DefaultOf adds components to scene objects and
        // they are made on a runtime.
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        var numbers = AuthoredRangeTable.Numbers();
        // The checks below would pass on an empty list, so a scan that finds too little fails
        // here.
        Assert.True(numbers.Count > 150, $"only {numbers.Count} authored numbers found");

        Assert.Empty(numbers.Where(n => n.Range is null).Select(n => $"{n.Owner.Name}.{n.Field.Name}"));
        // Range is not null here, since the assertion above has already failed otherwise. A vector
        // is tested part by part, and a null or empty default holds no numbers and passes.
        Assert.Empty(numbers
            .Where(n => AuthoredRangeTable.NumbersIn(AuthoredRangeTable.DefaultOf(n)).Any(d => !n.Range!.Contains(d)))
            .Select(n => $"{n.Owner.Name}.{n.Field.Name}: default outside {n.Range!.Interval()}"));
    }

    [Fact]
    public void The_content_page_lists_the_ranges_the_attributes_declare()
    {
        var page = File.ReadAllText(AuthoredRangeTable.DocPath);
        int begin = page.IndexOf(AuthoredRangeTable.Begin, StringComparison.Ordinal);
        int end = page.IndexOf(AuthoredRangeTable.End, StringComparison.Ordinal);
        Assert.True(begin >= 0 && end > begin, $"docs/CONTENT.md has no section between the markers \"{AuthoredRangeTable.Begin}\" and \"{AuthoredRangeTable.End}\"");
        // The slice includes the end marker because Section() ends with it too. Line endings are
        // made equal so that a checkout with CRLF still matches.
        var written = page[begin..(end + AuthoredRangeTable.End.Length)].ReplaceLineEndings("\n");
        var generated = AuthoredRangeTable.Section().ReplaceLineEndings("\n");
        if (written == generated)
            return;
        if (Environment.GetEnvironmentVariable("FROSTSMASH_WRITE_RANGES") == "1")
        {
            // Text outside the markers is kept as it was; only the section between them, markers
            // included, is replaced.
            File.WriteAllText(AuthoredRangeTable.DocPath, page[..begin] + generated + page[(end + AuthoredRangeTable.End.Length)..]);
            return;
        }
        Assert.Fail($"docs/CONTENT.md's ranges differ from the [AuthoredRange] attributes; write them again with: {AuthoredRangeTable.RegenerateCommand}");
    }

    // Every range must let the game's own files through: each file is loaded as its kind says.
    [Fact]
    public void Every_content_file_loads()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        var content = host.Runtime.Content;
        // Turns a file such as scenes/Enemies.json under the root into "scenes/Enemies", the form
        // the loaders take.
        var files = Directory.GetFiles(content.RootDirectory, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content.RootDirectory, f).Replace('\\', '/')[..^".json".Length])
            .Where(path => path != ContentPaths.SettingsFile[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.True(files.Length > 100, $"only {files.Length} content files found");

        var failures = new List<string>();
        foreach (var path in files)
        {
            try
            {
                switch (KindOf(Path.Combine(content.RootDirectory, path + ".json")))
                {
                    case "asset": content.LoadAsset(path); break;
                    case "prefab": content.LoadPrefab(path); break;
                    case "scene": content.LoadSceneObjects(path); break;
                    // Also catches a null kind, since a var pattern matches null.
                    case var kind: failures.Add($"{path}: unknown kind {kind}"); break;
                }
            }
            catch (ContentException e)
            {
                // Collected rather than thrown, so one run reports every file that fails this way.
                failures.Add(e.Message);
            }
        }
        Assert.Empty(failures);
    }

    static string? KindOf(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return document.RootElement.GetProperty("kind").GetString();
    }
}
