/*
 * Freezes and then breaks one enemy in the real game scene, measuring after each change how far
 * the navigation mesh lies from the spot where it stood.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Game.Tests.Enemies;

public class StatueObstacleTests
{
    [Fact]
    public void A_statue_cuts_the_navigation_mesh_so_the_others_path_round_it_and_its_breaking_gives_the_floor_back()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(30); // the level's mesh is built 0.2 s after it spawns
        var navigation = NavigationSystem.Of(host.Runtime);
        var enemy = host.Scene.FindAll<Enemy>()[0];
        var at = enemy.Transform.Position;
        // Measures across the floor only, with heights set to zero. It reads navigation.Mesh
        // afresh on each call, so a mesh replaced since the last call is seen, while the spot
        // itself stays fixed.
        float Gap() => Vector3.Distance(navigation.Mesh!.NearestPoint(at) with { Y = 0 }, at with { Y = 0 });
        Assert.True(Gap() < 0.05f, "a free enemy stands on the mesh");

        enemy.Freeze();
        host.Step();
        Assert.True(Gap() > 0.6f, $"the statue's foot is cut out of the mesh ({Gap():F2} m to the nearest floor)");

        enemy.BreakIce(null);
        host.Step();
        Assert.True(Gap() < 0.05f, "a broken statue leaves the floor walkable again");
    }
}
