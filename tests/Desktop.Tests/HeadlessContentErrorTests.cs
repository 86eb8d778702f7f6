using Frostsmash.Engine.Replay;
using Frostsmash.Game.Tests.Content;

namespace Frostsmash.Desktop.Tests;

/// <summary>
/// The game's own files made bad in one place, run as <c>--autoplay --headless</c> and
/// <c>--replay --headless</c> are: one line naming the file and the JSON path, exit code 1, as the
/// window says it when its scene fails to load.
/// </summary>
public sealed class HeadlessContentErrorTests : IDisposable
{
    readonly ContentCopy content = new();

    public void Dispose()
    {
        if (Directory.Exists(content.Root + "-replays"))
            Directory.Delete(content.Root + "-replays", recursive: true);
        content.Dispose();
    }

    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        // file, text in it, changed to, the start of the line printed
        { "levels/Level02", "", "", "levels/Level02.json at $: the file is empty" },
        { "levels/Level02", "\"root\": {", "\"root\": {{", "levels/Level02.json at $.root: malformed JSON at line 6" },
        { "levels/Level01", "\"position\": [-6.5, 0, 7]", "\"position\": [-6.5, 0, NaN]", "levels/Level01.json at $.root.children[0].children[0].position[2]: malformed JSON at line 12" },
        { "config/GameConfig", "\"enemySpeed\": 1,", "\"enemySpeed\": \"fast\",", "config/GameConfig.json at $.fields.enemySpeed: expected a number, found the string \"fast\"" },
        { "scenes/Game", "{ \"prefab\": \"levels/Level01\" }", "{ \"prefab\": \"levels/Level51\" }", "scenes/Game.json at $.objects[1].components[1].fields.levelTemplates[0].prefab: no content file \"levels/Level51\"" },
        { "levels/Level01", "data/FrozenEnemiesCount", "data/Nope", "levels/Level01.json at $.root.children[0].components[0].fields.frozenEnemiesCount.asset: no content file \"data/Nope\"" },
        { "enemies/Enemy", "\"radius\": 0.4", "\"radius\": true", "enemies/Enemy.json at $.root.components[2].fields.radius: expected a number, found true (required by levels/Level01.json" },
        { "game/player/Player", "\"speed\": 1.25", "\"speed\": [1]", "game/player/Player.json at $.root.children[0].components[1].fields.speed: expected a number, found an array of 1" },
        // a number out of its range, a level that cannot end
        { "config/GameConfig", "\"smowMotionAmount\": 0.2", "\"smowMotionAmount\": -1", "config/GameConfig.json at $.fields.smowMotionAmount: expected a number above 0, up to 1, found -1" },
        { "levels/Level04", "\"groupPriority\": 1", "\"groupPriority\": 3", "levels/Level04.json at $.root: the level cannot be finished: no group has priority 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void The_headless_campaign_says_what_is_wrong_in_one_line_and_exits_1(string file, string from, string to, string line)
    {
        if (from.Length == 0)
            content.Write(file, to);
        else
            content.Change(file, from, to);

        var (exit, errors) = Run("--autoplay", "--headless", "--levels", "1");

        Assert.Equal(1, exit);
        Assert.StartsWith("frostsmash: " + line, Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_replay_of_a_scene_that_no_longer_loads_says_so_in_one_line_and_exits_1()
    {
        content.Change("levels/Level01", "\"groupPriority\": 0", "\"groupPriority\": 1");
        var recording = Path.Combine(content.Root + "-replays", "session.replay"); // beside the content: a recording's stamp covers every file in it
        Directory.CreateDirectory(Path.GetDirectoryName(recording)!);
        using (var preferences = Frostsmash.Engine.Persistence.PreferenceStore.InMemory())
        using (var recorder = SessionRecorder.Create(recording, content.Setup, BuildStamp.Of(content.Setup, content.Root), 3, "scenes/Game", preferences))
            recorder.Finish("scene Game");

        var (exit, errors) = Run("--replay", recording, "--headless");

        Assert.Equal(1, exit);
        Assert.StartsWith("frostsmash: levels/Level01.json at $.root: the level cannot be finished: no group has priority 0", Assert.Single(errors), StringComparison.Ordinal);
    }

    /// <summary>The executable's session in this process, on the changed content; what it wrote to the error stream, line by line.</summary>
    (int Exit, string[] Errors) Run(params string[] args)
    {
        var options = DesktopOptions.Parse([.. args, "--prefs", Path.Combine(content.Root, "preferences.json")]);
        var (output, error) = (Console.Out, Console.Error);
        var errors = new StringWriter();
        Console.SetOut(TextWriter.Null);
        Console.SetError(errors);
        try
        {
            return (DesktopSession.Run(options, content.Setup), errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }
    }
}
