/*
 * Loads the real game scene and content in a headless host and checks the whole of it: the start
 * of a stored level, the design of all fifty level templates, the tuning panel's keys and the
 * memory used per frame. Each test builds its own host and sets CURRENT_LEVEL before LoadScene
 * where it needs a certain level, because the level is picked at the start. Nothing here uses
 * FlowRig, so a fault in the shipped files shows up in these tests.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps the allocation
/// count below apart from the others in it.
/// </summary>
[Collection(MemoryAccountingCollection.Name)]
public class GameSceneTests
{
    [Fact]
    public void The_game_scene_starts_the_stored_level_with_its_caption_and_a_walkable_mesh_and_logs_no_fault()
    {
        var faults = new List<string>();
        // Redirected before the host is made, so warnings and errors from its setup are caught as
        // well as those from the level.
        using var log = Log.Redirect((level, line) => { if (level > LogLevel.Info) faults.Add(line); });
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        // The stored level counts from zero, so 2 opens "Level 03" with the caption 3.
        host.Runtime.Preferences.SetInt("CURRENT_LEVEL", 2);
        host.Runtime.LoadScene("scenes/Game");
        // Half a second of steps, enough for the mesh, which is built 0.2 s after the level
        // spawns.
        host.Step(30);

        Assert.Empty(faults);
        Assert.Equal("Level 03", LevelManager.Instance!.activeLevel!.Name);
        Assert.Equal("关卡 3", UIManager.Instance!.UIHud.levelText!.Value);
        Assert.True(NavigationSystem.Of(host.Runtime).Mesh is { } mesh && mesh.TriangleCount > 0);
        Assert.Equal(50, LevelManager.Instance.levelTemplates.Count);
    }

    [Fact]
    public void Level_templates_teach_with_small_groups_in_two_waves_then_grow_to_sixty_enemies_in_up_to_five_priorities()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        // The list counts from zero, so shapes[9] is level 10 and shapes[10] the breather after
        // it. Inactive objects are counted too, so a group that starts switched off still belongs
        // to its level.
        var shapes = Enumerable.Range(1, 50).Select(level =>
        {
            var template = host.Runtime.Content.LoadPrefab($"levels/Level{level:00}");
            var groups = template.GetComponentsInChildren<EnemiesGroup>(includeInactive: true);
            return (Enemies: template.GetComponentsInChildren<Enemy>(includeInactive: true).Length,
                    Priorities: groups.Select(g => g.groupPriority).Distinct().Count());
        }).ToList();

        // Two waves even in a lesson, so the press that starts a level cannot win it alone.
        Assert.All(shapes.Take(3), s => Assert.True(s.Priorities == 2 && s.Enemies <= 7, $"a teaching level: {s}"));
        Assert.All(shapes.Skip(3), s => Assert.InRange(s.Priorities, 2, 5));
        // A hard level every five, a breather after it: fewer enemies than the hard one before.
        for (int hard = 10; hard < 50; hard += 5)
            Assert.True(shapes[hard].Enemies < shapes[hard - 1].Enemies, $"level {hard + 1} is a breather after level {hard}");
        // The last level must hold exactly sixty enemies, the top of the growth.
        Assert.Equal(60, shapes[^1].Enemies);
    }

    [Fact]
    public void F1_opens_and_closes_the_tuning_panel_over_the_games_config_and_Escape_closes_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
        var panel = Tarnwick.Internal.ParametersEditor.UIConfigurator.Instance!;
        // The four values the game marks for tuning, each under its own field's name.
        var rows = panel.propertiesContainer!.Children
            .Select(row => row.SceneObject.GetComponent<Tarnwick.Internal.ParametersEditor.PropertyValueBase>()!)
            .Select(row => $"{row.GetType().Name} {row.title!.Value}");
        // The order is checked as well as the names, so moving a marked field in the config
        // changes this result.
        Assert.Equal(["BoolValue aiming", "FloatValue enemySpeed", "FloatValue enemyAcceleration", "FloatValue enemyTurningSpeed"], rows);

        PressKey(host, Key.F1);
        Assert.True(panel.configurationsHolder!.ActiveSelf);
        // The open panel halts game time, and each way of closing it has to set the scale back to
        // 1.
        Assert.Equal(0f, Time.TimeScale);
        PressKey(host, Key.F1);
        Assert.False(panel.configurationsHolder.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        PressKey(host, Key.Escape);   // closed, Escape leaves it closed
        Assert.False(panel.configurationsHolder.ActiveSelf);
        PressKey(host, Key.F1);
        PressKey(host, Key.Escape);
        Assert.False(panel.configurationsHolder.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_running_level_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.Preferences.SetInt("CURRENT_LEVEL", 11);
        host.Runtime.LoadScene("scenes/Game");
        host.Press(270, 300);   // starts the level: sixty enemies chase
        // The first steps create objects and grow lists, which allocates. They are run before the
        // measurement so that only the steady state is counted.
        host.Step(120);

        host.Step(120);   // the crowd's lists and paths have grown to their size by now

        // Counts bytes allocated by this thread alone, so work on other test threads does not
        // disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// One step sees the key held and the next sees it released. Without the second step, two
    /// presses of the same key in a row would look like one long hold.
    /// </summary>
    static void PressKey(HeadlessHost host, Key key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }
}
