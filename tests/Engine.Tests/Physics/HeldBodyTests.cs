using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

public class HeldBodyTests
{
    // A ball held in a hand is a kinematic body below a moving parent: it goes where the parent
    // takes it, in the scene and in the physics world.
    [Fact]
    public void A_kinematic_body_follows_its_moving_parent()
    {
        using var scene = new PhysicsScene();
        var hand = new SceneObject("Hand");
        scene.Host.Scene.Add(hand);
        var ball = scene.Ball(new Vector3(0, 1, 0), radius: 0.3f, setup: rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        ball.Transform.SetParent(hand.Transform, worldPositionStays: true);
        scene.Host.Step();

        for (int i = 1; i <= 30; i++)
        {
            hand.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            scene.Host.Step();
        }

        Assert.Equal(3f, ball.Transform.Position.X, 3);
        Assert.True(scene.World.Raycast(new Vector3(3f, 5f, 0), -Vector3.UnitY, out var hit, 10f), "the body is where its object is");
        Assert.Same(ball, hit.Rigidbody);
    }
}
