/*
 * Each case copies the game's content, rewrites one number in one file and loads the game scene
 * from that copy, so the range checks run against the real files. Cases feeds the single test,
 * which expects LoadScene to throw a ContentException whose file, JSON path and problem text match
 * exactly. The edit has to come before the host is built and the scene loaded, since the load is
 * what reads the changed text.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Content;

namespace Frostsmash.Game.Tests.Content;

/// <summary>The game's own files with one number out of its range: the game scene refuses to load, naming file, path, value and range.</summary>
public class OutOfRangeContentTests
{
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // file, text in it, changed to, JSON path, problem
        { "config/GameConfig", "\"smowMotionAmount\": 0.2", "\"smowMotionAmount\": 0", "$.fields.smowMotionAmount", "expected a number above 0, up to 1, found 0" },
        { "config/GameConfig", "\"enemySpeed\": 1,", "\"enemySpeed\": 1e30,", "$.fields.enemySpeed", "expected a number from 0 to 1000, found 1e30" },
        { "enemies/Enemy", "\"radius\": 0.32", "\"radius\": -0.32", "$.root.components[6].fields.radius", "expected a number above 0, up to 10000, found -0.32" },
        { "game/player/Player", "\"speed\": 1.25", "\"speed\": -1.25", "$.root.children[0].components[1].fields.speed", "expected a number above 0, up to 100, found -1.25" },
        { "levels/Level04", "\"groupPriority\": 1", "\"groupPriority\": -1", "$.root.children[0].children[1].components[0].fields.groupPriority", "expected a number from 0 to 1000, found -1" },
        { "levels/Level01", "\"position\": [-6.5, 0, 7]", "\"position\": [-6.5, 0, 1e9]", "$.root.children[0].children[0].position[2]", "expected a number from -100000 to 100000, found 1e9" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_out_of_its_range_is_refused_naming_file_path_value_and_range(string file, string from, string to, string jsonPath, string problem)
    {
        // The host gets its content through content.Setup, so it reads the edited copy. Both are
        // disposed in reverse order, the host before the copy it reads.
        using var content = new ContentCopy();
        content.Change(file, from, to);
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = content.Setup });

        var e = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Game"));
        // The problem quotes the number as the file spells it, so 1e30 is expected back as 1e30
        // and not written out. The file is named with its extension, which the cases leave off.
        Assert.Equal((file + ".json", jsonPath, problem), (e.File, e.JsonPath, e.Problem));
    }
}
