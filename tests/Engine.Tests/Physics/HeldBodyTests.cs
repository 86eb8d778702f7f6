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

    // The hand here is itself a falling body, written back after the step like the held ball; the
    // ball keeps its place in the hand whichever of the two entered the world first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_follows_a_parent_moved_by_the_simulation(bool handFirst)
    {
        using var scene = new PhysicsScene();
        Rigidbody? hand = handFirst ? scene.Box(new Vector3(0, 10, 0)) : null;
        var ball = scene.Ball(new Vector3(0, 11, 0), radius: 0.3f, setup: rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        hand ??= scene.Box(new Vector3(0, 10, 0));
        ball.Transform.SetParent(hand.Transform, worldPositionStays: true);
        scene.Step();

        scene.Seconds(0.5f);

        Assert.True(hand.Position.Y < 9f, "the hand fell");
        Assert.Equal(new Vector3(0, 1, 0), ball.Transform.LocalPosition);
        Assert.Equal(hand.Transform.Position.Y + 1f, ball.Transform.Position.Y, 3);
    }
}
