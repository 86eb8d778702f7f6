using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Autoplay;

[Collection(MemoryAccountingCollection.Name)]
public class NoviceTests
{
    // The statues stand behind the character and to its right, below the view: only the HUD's pins
    // say where. Searching the floor it would first walk to the middle of the near wall.
    [Fact]
    public void The_novice_walks_the_way_the_pins_point_to_statues_out_of_sight_and_smashes_them()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup with { PreferencesPath = null } });
        host.Runtime.LoadScene("scenes/Game");
        host.Runtime.InputSource = new AutoPlayer(host.Runtime, Skill.Novice, noviceSeed: 3);
        host.StepSeconds(1f);   // the novice's first press starts the level
        var body = Sight.PlayerBody(host.Scene)!;
        var enemies = CrowdController.Instance!.enemiesGroups.SelectMany(g => g.enemiesGroup).ToList();
        for (int i = 0; i < enemies.Count; i++)
        {
            enemies[i].Transform.Position = new Vector3(7.5f + 0.6f * (i % 2), 0, -7.5f + 1.2f * i);
            enemies[i].Freeze();
        }
        var start = body.Position;
        host.StepSeconds(3f);

        Assert.True(body.Position.X - start.X > 2.5f, $"from {start} it went to {body.Position}, not towards the pins");
        for (int second = 0; second < 40 && enemies.Any(e => e.EnemyState != EnemyState.Broken); second++)
            host.StepSeconds(1f);
        Assert.All(enemies, e => Assert.Equal(EnemyState.Broken, e.EnemyState));
    }
}
