/*
 * Checks what impulses do to a body's velocity and what contact reports contain. A ContactLog on
 * the object gathers entries while the scene runs, and the test then compares their count, point,
 * normal and relative velocity with hand-worked values. A lasting touch must give one entry, and a
 * new landing another.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

public class ImpulseAndContactTests
{
    [Fact]
    public void An_impulse_of_50_sends_a_body_of_mass_1_off_at_50_and_its_hit_is_reported_once_on_the_surface_hit()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", new Vector3(10.5f, 1, 0), new Vector3(1, 4, 4));
        var ball = scene.Ball(new Vector3(0, 1, 0), radius: 0.25f, setup: rb => { rb.UseGravity = false; rb.ContinuousCollision = true; });
        var log = PhysicsScene.Log(ball);
        var wallLog = PhysicsScene.Log(wall);
        scene.Step();

        ball.ApplyImpulse(new Vector3(50, 0, 0));
        // The new velocity can be read before any step. The next step of 0.02 s then carries the
        // ball 50 × 0.02 = 1 unit.
        Assert.Equal(50f, ball.Velocity.X, 3);
        scene.Step();
        Assert.Equal(1f, ball.Transform.Position.X, 2);
        scene.Seconds(1.5f);

        var contact = Assert.Single(log.Contacts);
        Assert.Same(wall, contact.Other);
        Assert.Null(contact.OtherBody);
        // The wall's near face is at 10.5 - 0.5 = 10, and the normal points from it back towards
        // the ball.
        Assert.Equal(10f, contact.FirstPoint.Point.X, 1);
        Assert.Equal(-1f, contact.FirstPoint.Normal.X, 2);
        // The other side's velocity minus one's own: 0 - 50 for the ball, and 50 - 0 in the wall's
        // log.
        Assert.Equal(-50f, contact.RelativeVelocity.X, 0);
        var seen = Assert.Single(wallLog.Contacts);
        Assert.Same(ball, seen.OtherBody);
        Assert.Equal(50f, seen.RelativeVelocity.X, 0);
        Assert.True(ball.Transform.Position.X < 10f);
    }

    [Fact]
    public void A_dropped_ball_reports_its_landing_speed_once_while_it_rests_and_again_after_a_bounce()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball(new Vector3(0, 3.5f, 0));
        var log = PhysicsScene.Log(ball);
        scene.Seconds(3f);
        var landing = Assert.Single(log.Contacts);
        Assert.Same(floor, landing.Other);
        Assert.InRange(landing.RelativeVelocity.Y, 7f, 8f);   // the floor comes up at the ball at about sqrt(2 g 3)
        Assert.Equal(1f, landing.FirstPoint.Normal.Y, 3);
        Assert.Equal(0f, landing.FirstPoint.Point.Y, 1);

        // Thrown up at 3, the ball rises about 0.46 and is back after 0.6 s, so two seconds hold
        // the second landing.
        ball.ApplyImpulse(new Vector3(0, 3, 0));
        scene.Seconds(2f);
        Assert.Equal(2, log.Contacts.Count);
    }
}
