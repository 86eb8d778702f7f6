/*
 * Runs one test case for each JSON file in the content's scenes folder, so a newly added scene is
 * covered without a change here. Each case loads its scene in a fresh headless host, plays 30
 * frames and fails on any message logged as an error.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.UI;

namespace Frostsmash.Showcase.Tests;

/// <summary>What the executable opens with <c>--scene</c>: every scene of the project's content, with the executable's wiring.</summary>
public class ShowcaseSceneTests
{
    public static TheoryData<string> Scenes()
    {
        // Called by the test framework to make the cases, before any host exists, so the folder is
        // found directly.
        var root = ContentPaths.FindRoot() ?? throw new InvalidOperationException("no content folder above the tests");
        var names = Directory.EnumerateFiles(Path.Combine(root, "scenes"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal);
        return new TheoryData<string>(names);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_plays_with_the_showcase_wiring_without_an_error(string scene)
    {
        var problems = new List<string>();
        using var log = Log.Redirect((level, line) => { if (level == LogLevel.Error) problems.Add(line); });
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });

        host.Runtime.LoadScene("scenes/" + scene);
        host.Step(30);

        // A scene's name must equal its file name without the extension.
        Assert.Equal(scene, host.Scene.Name);
        Assert.True(host.Runtime.Settings.HasTag("Player"), "the project's settings are in use");
        Assert.NotNull(host.Runtime.GetSystem<UiSystem>());
        Assert.Empty(problems);
    }
}
