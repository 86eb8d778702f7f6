using Frostsmash.Desktop;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Game.Tests.Flow;

public class GameSceneTests
{
    [Fact]
    public void The_game_scene_starts_the_stored_level_with_its_caption_and_a_walkable_mesh_and_logs_no_fault()
    {
        var faults = new List<string>();
        using var log = Log.Redirect((level, line) => { if (level != LogLevel.Info) faults.Add(line); });
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.Preferences.SetInt("CURRENT_LEVEL", 2);
        host.Runtime.LoadScene("scenes/Game");
        host.Step(30);

        Assert.Empty(faults);
        Assert.Equal("Level 03", LevelManager.Instance!.activeLevel!.Name);
        Assert.Equal("关卡 3", UIManager.Instance!.UIHud.levelText!.Value);
        Assert.True(NavigationSystem.Of(host.Runtime).Mesh is { } mesh && mesh.TriangleCount > 0);
        Assert.Equal(12, LevelManager.Instance.levelTemplates.Count);
    }

    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(3, 6, 1)]
    [InlineData(4, 8, 2)]
    [InlineData(12, 60, 4)]
    public void Level_templates_grow_from_one_small_group_to_sixty_enemies_in_four_priorities(int level, int enemies, int priorities)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        var template = host.Runtime.Content.LoadPrefab($"levels/Level{level:00}");
        var groups = template.GetComponentsInChildren<EnemiesGroup>(includeInactive: true);
        Assert.Equal(enemies, template.GetComponentsInChildren<Enemy>(includeInactive: true).Length);
        Assert.Equal(priorities, groups.Select(g => g.groupPriority).Distinct().Count());
    }
}
