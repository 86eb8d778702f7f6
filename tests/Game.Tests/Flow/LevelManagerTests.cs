/*
 * Checks which level template is played for a stored level index, and how that index is kept,
 * mended and shown. Each test builds its own FlowRig with a number of templates named "Level 0",
 * "Level 1" and so on, optionally seeding CURRENT_LEVEL before play starts. Some tests ask
 * ChooseTemplate directly; the others move through NextLevel or SameLevel, step the host, then
 * compare the active level, the caption and the stored preference. The index counts from zero, the
 * caption from one.
 */
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

public class LevelManagerTests
{
    // Expected: one entry ("4"), a range drawn at random ("3-9"), or none ("-").
    [Theory]
    [InlineData(10, 0, false, "0")]
    [InlineData(10, 9, false, "9")]
    [InlineData(10, 10, false, "3-9")]
    [InlineData(10, 25, false, "3-9")]
    [InlineData(4, 7, false, "3")]
    [InlineData(10, 7, true, "0")]
    [InlineData(3, 5, false, "2")]   // too short for the draw past the end: the last template again
    [InlineData(1, 1, false, "0")]
    [InlineData(0, 0, false, "-")]   // no templates: no level rather than a fault
    [InlineData(0, 0, true, "-")]
    [InlineData(5, -2, false, "0")]  // a hand-edited negative index plays the first level
    public void The_template_for_a_level_index_never_leaves_the_list(int templates, int level, bool onlyLevel1, string expected)
    {
        using var rig = new FlowRig(templates);
        rig.Levels.useOnlyLevel1 = onlyLevel1;
        var seen = new HashSet<string>();
        // The choice may be random, so one call proves little. With seven equally likely
        // templates, the chance that 200 draws miss one of them is about 3 in 10 trillion. A null
        // template is recorded as "-".
        for (int i = 0; i < 200; i++)
            seen.Add(rig.Levels.ChooseTemplate(level)?.Name.Replace("Level ", "") ?? "-");

        // A lone "-" means no level, so the length check keeps it from being parsed as a range.
        if (expected.Contains('-') && expected.Length > 1)
        {
            // "3-9" gives from 3 and to 9. Enumerable.Range takes a count, hence 9 - 3 + 1 = 7
            // names below.
            int from = int.Parse(expected[..expected.IndexOf('-')]), to = int.Parse(expected[(expected.IndexOf('-') + 1)..]);
            // Comparing whole sets fails both on a template outside the range and on one inside it
            // that was never drawn.
            Assert.Equal(Enumerable.Range(from, to - from + 1).Select(i => i.ToString()).ToHashSet(), seen);
        }
        else
            Assert.Equal([expected], seen);
    }

    // Stored, then what the HUD shows and what is stored after the start; a warning when it was mended.
    [Theory]
    [InlineData(4, "关卡 5", 4, false)]
    [InlineData(-1, "关卡 1", 0, true)]
    [InlineData(-2147483647, "关卡 1", 0, true)]
    [InlineData(int.MaxValue, "关卡 1000000000", LevelManager.MaxLevelIndex, true)] // once overflowed into "-2147483648"
    [InlineData(LevelManager.MaxLevelIndex, "关卡 1000000000", LevelManager.MaxLevelIndex, false)]
    public void A_stored_level_index_out_of_range_is_brought_into_it_with_a_warning(int stored, string caption, int kept, bool warned)
    {
        var warnings = new List<string>();
        // Redirected before the rig exists, so a warning raised while it starts up is caught too.
        using var log = Log.Redirect((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        using var rig = new FlowRig(templates: 5, seed: p => p.Int("CURRENT_LEVEL", stored));
        rig.Host.Step(2);

        Assert.Equal(caption, rig.Caption);
        Assert.Equal(kept, rig.Host.Runtime.Preferences.GetInt("CURRENT_LEVEL"));
        // Counting demands exactly one warning for a mended index, so a repeat on a later frame
        // fails, as does any such warning for a valid one.
        Assert.Equal(warned ? 1 : 0, warnings.Count(w => w.Contains($"The stored level index {stored} ('CURRENT_LEVEL') is outside 0 to 999999999", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fresh_install_plays_the_list_in_order_then_draws_from_the_fourth_template_on()
    {
        using var rig = new FlowRig(templates: 10);
        Assert.Equal("Level 0", rig.ActiveLevelName);
        // Nine advances take the index from 0 to 9, the last of the ten templates.
        for (int i = 1; i <= 9; i++)
        {
            rig.Levels.NextLevel();
            rig.Host.Step();
        }
        Assert.Equal("Level 9", rig.ActiveLevelName);

        rig.Levels.NextLevel();
        rig.Host.Step();
        Assert.Equal(10, rig.Host.Runtime.Preferences.GetInt("CURRENT_LEVEL", -1));
        // Index 10 is past the end of the list, so the template is drawn and only its range can be
        // checked.
        Assert.InRange(int.Parse(rig.ActiveLevelName["Level ".Length..]), 3, 9);
        // One level root and one player root remain after ten advances: each replaced level is
        // gone from the scene, not left beside its successor.
        Assert.Single(rig.Host.Scene.Roots, o => o.Name.StartsWith("Level ", StringComparison.Ordinal));
        Assert.Single(rig.Host.Scene.Roots, o => o.Name == "Player");
    }

    [Fact]
    public void Only_level_1_replays_entry_0_while_the_stored_index_still_grows()
    {
        using var rig = new FlowRig(templates: 5);
        rig.Levels.useOnlyLevel1 = true;
        rig.Levels.NextLevel();
        rig.Levels.NextLevel();
        rig.Host.Step();
        Assert.Equal("Level 0", rig.ActiveLevelName);
        // Two advances move the index from 0 to 2 although the template stayed at entry 0; the
        // flag affects the choice, not the count.
        Assert.Equal(2, rig.Levels.CurrentLevel.Value);
    }

    [Fact]
    public void Play_resumes_at_the_stored_level_and_the_caption_counts_from_one()
    {
        using var rig = new FlowRig(templates: 10, seed: p => p.Int("CURRENT_LEVEL", 4));
        Assert.Equal("Level 4", rig.ActiveLevelName);
        Assert.Equal("关卡 5", rig.Caption);

        rig.Levels.SameLevel();
        rig.Host.Step();
        Assert.Equal("Level 4", rig.ActiveLevelName);
        Assert.Equal(4, rig.Host.Runtime.Preferences.GetInt("CURRENT_LEVEL", -1));
    }
}
