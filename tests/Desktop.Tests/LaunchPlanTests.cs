/*
 * Checks the step between parsed options and a running program: LaunchPlan.For takes the options,
 * the content folder and, for a replay, the start of its recording, and decides which host runs,
 * what it opens and with which seed. Nothing is launched. Each test builds a small content folder,
 * makes a plan and turns it into one line of text with Summary, so that a row can state the whole
 * outcome. A scene or prefab that does not exist gives a plan with a problem, not an exception.
 */
using Frostsmash.Engine.Content;

namespace Frostsmash.Desktop.Tests;

public sealed class LaunchPlanTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("frostsmash-launch-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A content folder holding just these files (empty: a plan only asks which exist).</summary>
    ContentDatabase Content(params string[] paths)
    {
        // Paths come without extension, as the content database names them, and subfolders such as
        // scenes/ must be created before the file can be written.
        foreach (var path in paths)
        {
            var file = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "{}");
        }
        return new ContentDatabase(root);
    }

    /// <summary>
    /// The second value is the recording's start, null when nothing is replayed. A recording
    /// overrules the command line: --width 700 with a recorded 600x800 opens 600x800, and a
    /// recording without a size falls back to 540x960. Without --seed a window takes its seed from
    /// the clock, while the headless runs use 1 so that they repeat. A campaign of 50 levels prints
    /// a row each; one of 101 is summed up.
    /// </summary>
    [Theory]
    [InlineData("", null, "window 540x960: Scene scenes/Game, seed clock, prefs kept, record no")]
    [InlineData("--scene framework --seed 4 --width 800 --height 600", null, "window 800x600: Scene scenes/Framework, seed 4, prefs kept, record no")]
    [InlineData("--scene Nope", null, "problem: there is no scene 'Nope' (content/scenes/Nope.json)")]
    [InlineData("--ui DemoCanvas", null, "window 540x960: UiPrefab ui/DemoCanvas, seed clock, prefs kept, record no")]
    [InlineData("--ui Nope", null, "problem: there is no UI prefab 'Nope' (content/ui/Nope.json)")]
    [InlineData("--record a.rec --seed 5", null, "window 540x960: Scene scenes/Game, seed 5, prefs kept, record a.rec")]
    [InlineData("--autoplay --prefs p.json", null, "window 540x960: Scene scenes/Game, seed clock, prefs kept, record no, autoplay")]
    [InlineData("--replay a.rec --width 700", "scenes/Physics 9 600x800", "window 600x800: Replay scenes/Physics, seed 9, prefs in memory, record no")]
    [InlineData("--replay a.rec", "scenes/Physics 9 none", "window 540x960: Replay scenes/Physics, seed 9, prefs in memory, record no")]
    [InlineData("--replay a.rec", "scenes/Gone 9 600x800", "problem: there is no scene 'Gone' (content/scenes/Gone.json)")]
    [InlineData("--replay a.rec --headless", "scenes/Physics 9 600x800", "headless replay, seed 9")]
    [InlineData("--replay a.rec --headless", "scenes/Gone 9 600x800", "problem: there is no scene 'Gone' (content/scenes/Gone.json)")]
    [InlineData("--autoplay --headless", null, "campaign of 12 levels, seed 1, a row each")]
    [InlineData("--autoplay --headless --levels 101 --seed 3", null, "campaign of 101 levels, seed 3, summed up")]
    [InlineData("--autoplay --headless --skill novice --levels 50", null, "campaign of 50 levels, seed 1, a row each, novice")]
    [InlineData("--autoplay --headless --skill novice --trials 20 --levels 50 --seed 2", null, "trials: 50 levels 20 times each from seed 2, novice")]
    [InlineData("--autoplay --headless --trials 40 --first-level 41 --levels 10", null, "trials: 10 levels from level 41 40 times each from seed 1")]
    [InlineData("--check-levels", null, "level check, seed 1")]
    [InlineData("--autoplay --skill novice", null, "window 540x960: Scene scenes/Game, seed clock, prefs kept, record no, autoplay novice")]
    public void Each_command_line_gets_its_host_start_seed_recorder_and_replay(string commandLine, string? recorded, string expected)
    {
        // The same four files serve all rows, so Nope and Gone are missing by design.
        var content = Content("scenes/Game", "scenes/Framework", "scenes/Physics", "ui/DemoCanvas");
        // Splitting at spaces means that no value in a row can contain one.
        var options = DesktopOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        var plan = LaunchPlan.For(options, content, recorded is null ? null : Recorded(recorded));

        Assert.Equal(expected, Summary(plan));
    }

    [Fact]
    public void Without_the_game_scene_the_window_opens_the_sandbox()
    {
        // Only the sandbox exists here. With no --scene given, a missing game scene is not a
        // problem but leads to the next choice.
        var plan = LaunchPlan.For(DesktopOptions.Parse([]), Content("scenes/Sandbox"));
        Assert.Equal("window 540x960: Scene scenes/Sandbox, seed clock, prefs kept, record no", Summary(plan));
    }

    /// <summary>"SCENE SEED WxH" or "SCENE SEED none" (a recording without frames).</summary>
    static RecordedStart Recorded(string text)
    {
        var parts = text.Split(' ');
        // "600x800" becomes [600, 800]; "none" becomes null, and the ?[ ] below then passes null
        // for both width and height.
        var size = parts[2] == "none" ? null : parts[2].Split('x').Select(int.Parse).ToArray();
        return new RecordedStart(parts[0], int.Parse(parts[1]), size?[0], size?[1]);
    }

    /// <summary>
    /// The order of the arms matters: a problem is reported before the host is looked at, and
    /// whatever is no headless host falls through to the window line. Parts at their default, such
    /// as a first level of 1, are left out, so a row mentions them only when they were set.
    /// </summary>
    static string Summary(LaunchPlan p) => p switch
    {
        { Problem: { } problem } => "problem: " + problem,
        { Host: LaunchHost.Campaign } => $"campaign of {p.Levels} levels, seed {p.Seed}, {(p.Rows ? "a row each" : "summed up")}{Novice(p)}",
        { Host: LaunchHost.Trials } => $"trials: {p.Levels} levels{(p.FirstLevel > 1 ? $" from level {p.FirstLevel}" : "")} {p.Trials} times each from seed {p.Seed}{Novice(p)}",
        { Host: LaunchHost.LevelCheck } => $"level check, seed {p.Seed}",
        { Host: LaunchHost.HeadlessReplay } => $"headless replay, seed {p.Seed}",
        _ => $"window {p.Width}x{p.Height}: {p.Start} {p.StartPath}, seed {p.Seed?.ToString() ?? "clock"}, "
             + $"prefs {(p.KeepsPreferences ? "kept" : "in memory")}, record {p.RecordPath ?? "no"}{(p.Autoplay ? ", autoplay" : "")}{(p.Autoplay && p.Skill == Game.Autoplay.Skill.Novice ? " novice" : "")}",
    };

    static string Novice(LaunchPlan p) => p.Skill == Game.Autoplay.Skill.Novice ? ", novice" : "";
}
