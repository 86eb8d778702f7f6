using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

public class IslandPoolTests
{
    /// <summary>
    /// Towers of boxes, one island each, built and destroyed round after round: the island that held
    /// a tower goes back to the world's pool, and taken again for the next; none may keep a tower's
    /// room (more and more of them would, as rounds go by).
    /// </summary>
    [Fact]
    public void Islands_that_held_a_tower_keep_an_everyday_room_in_the_pool()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        for (int round = 0; round < 3; round++)
        {
            var tower = new List<Rigidbody>();
            for (int y = 0; y < 20 + 10 * round; y++)
                tower.Add(scene.Box(new System.Numerics.Vector3(0, 0.5f + y, 0)));
            scene.Seconds(0.5f);
            int island = tower.Max(b => b.body!.Island.Bodies.Count);
            Assert.True(island > SimulationRoom.PooledIslandRoom, $"round {round}: the tower's largest island is {island} bodies");

            foreach (var box in tower)
                box.SceneObject.Destroy();
            scene.Step(2);
            var (islands, room, largest) = scene.World.PooledIslands;
            Assert.True(largest <= SimulationRoom.PooledIslandRoom, $"round {round}: one of {islands} pooled islands has room for {largest} bodies ({room} in all)");
        }
    }
}
