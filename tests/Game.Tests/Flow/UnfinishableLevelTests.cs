/*
 * Breaks the shipped levels and the horde one text edit at a time and checks the error that
 * loading the scene then raises. A ContentCopy takes the edit, a HeadlessHost set up from that
 * copy loads the scene, and the ContentException is compared by file, JSON path, problem text and,
 * for the level cases, the place that required it. The last test runs LevelCheck directly over the
 * unedited levels, so the check is held to both sides: it must catch these defects and stay quiet
 * on the real content.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Game.Tests.Content;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>The game's own levels with one thing taken away: the game scene refuses to load and says what the level lacks.</summary>
public class UnfinishableLevelTests
{
    /// <summary>
    /// The edits are made on text, so this must match the level file character for character,
    /// spacing included; reformatting Level01 means updating these constants with it.
    /// </summary>
    const string Crowd = """{ "type": "CrowdController", "fields": { "frozenEnemiesCount": { "asset": "data/FrozenEnemiesCount" } } }""";
    const string Enemies01 = """
              { "prefab": "enemies/Enemy", "name": "Enemy B1", "position": [-0.75, 0, 0.00], "rotation": [0, 180, 0] },
              { "prefab": "enemies/Enemy", "name": "Enemy B2", "position": [0.75, 0, 0.00], "rotation": [0, 180, 0] } ] } ] }
""";

    /// <summary>
    /// The JSON must still parse after the edit, or the load would fail for another reason.
    /// Enemies01 ends with the brackets that close the group and the level, so its replacement puts
    /// "] } ] }" back and leaves an empty list. The Group Z text closes its own object and opens a
    /// new one for Group A; it sets no groupPriority, and the expected message gives it priority 0.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // level, text in it, changed to, what the error must say
        { "Level01", Enemies01, "] } ] }\n", "the group \"Level 01/Crowd/Group B\" holds no enemies, so the turn never passes its priority 1" },
        { "Level01", "\"name\": \"Group A\",", "\"name\": \"Group Z\", \"components\": [{ \"type\": \"EnemiesGroup\" }] }, { \"name\": \"Group A\",",
            "the group \"Level 01/Crowd/Group Z\" holds no enemies, so the turn never passes its priority 0" },
        { "Level01", Crowd, "", "it has no CrowdController, so nothing starts the groups or counts the frozen enemies" },
        { "Level01", "{ \"asset\": \"data/FrozenEnemiesCount\" }", "null", "the CrowdController on \"Level 01/Crowd\" has no frozenEnemiesCount asset" },
        { "Level04", "\"groupPriority\": 1", "\"groupPriority\": 2", "no group has priority 1, so the groups of priority 2 never start (the priorities are 0, 2)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_that_cannot_be_finished_is_refused_with_what_it_lacks(string level, string from, string to, string problem)
    {
        using var content = new ContentCopy();
        content.Change("levels/" + level, from, to);
        // The host comes after the edit and is declared last, so it is also disposed before the
        // copy it was set up from.
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = content.Setup });

        var e = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Game"));
        Assert.Equal(($"levels/{level}.json", "$.root"), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith("the level cannot be finished: ", e.Problem, StringComparison.Ordinal);
        // Level names count from 01 and the scene's template list from 0: "Level04" gives "04",
        // then index 3.
        int index = int.Parse(level[^2..], System.Globalization.CultureInfo.InvariantCulture) - 1;
        Assert.Equal([$"scenes/Game.json at $.objects[1].components[1].fields.levelTemplates[{index}]"], e.RequiredBy);
    }

    [Fact]
    public void A_horde_that_lays_out_no_enemies_is_refused()
    {
        using var content = new ContentCopy();
        content.Change("horde/Horde0060", "\"count\": 60", "\"count\": 0");
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = content.Setup });

        var e = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Horde"));
        Assert.Equal(("horde/Horde0060.json", "$.root"), (e.File, e.JsonPath));
        Assert.Equal("the level cannot be finished: the Horde on \"Horde of 60\" lays out no enemies (count 0), so the freezing phase never ends", e.Problem);
    }

    [Fact]
    public void A_frozen_count_asset_that_does_not_exist_is_refused_where_the_level_names_it()
    {
        // Unlike the cases above, the path goes down to the asset field itself and not to $.root:
        // a missing file is reported at the reference, not as a level that cannot be finished.
        using var content = new ContentCopy();
        content.Change("levels/Level01", "data/FrozenEnemiesCount", "data/FrozenEnemyCount");
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = content.Setup });

        var e = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Game"));
        Assert.Equal(("levels/Level01.json", "$.root.children[0].components[0].fields.frozenEnemiesCount.asset"), (e.File, e.JsonPath));
        Assert.Contains("no content file \"data/FrozenEnemyCount\"", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_level_of_the_game_can_be_finished()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        foreach (var path in host.Runtime.Content.List("levels"))
            Assert.Empty(LevelCheck.Problems(host.Runtime.Content.LoadPrefab(path)));
    }
}
