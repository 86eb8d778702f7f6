/*
 * Checks how rigid bodies move, rest, change kind and change shape in a headless physics world,
 * using scenes built through PhysicsScene. A test places bodies, runs simulated time with Step or
 * Seconds, then compares transforms, velocities or ray hits with values worked out by hand. A
 * frame lasts 0.02 s, so a speed of 60 means 1.2 units a step. The tests share no state, since
 * each builds and disposes its own scene, but their numbers lean on the helper's defaults: mass 1,
 * radius 0.5 and box size 1.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0.1f, 60f, false)]   // a small fast ball at a wall 0.1 thick
    [InlineData(0.1f, 60f, true)]    // and thrown down at a floor 0.1 thick
    [InlineData(0.05f, 200f, false)]
    [InlineData(0.05f, 200f, true)]
    public void A_small_thrown_ball_does_not_pass_through_a_thin_wall_or_floor(float radius, float speed, bool down)
    {
        for (int trial = 0; trial < 5; trial++)
        {
            using var scene = new PhysicsScene();
            // Moves the start by 0 to 0.052, so the ball meets the surface at a different point
            // within a step; a single start could pass by lucky alignment.
            float offset = trial * 0.013f;
            var direction = down ? -Vector3.UnitY : Vector3.UnitX;
            if (down)
                scene.Floor(top: 0f, thickness: 0.1f);
            else
                scene.StaticBox("Wall", new Vector3(5f, 1f, 0f), new Vector3(0.1f, 4f, 4f));
            var start = down ? new Vector3(0, 5f + offset, 0) : new Vector3(offset, 1f, 0);
            var ball = scene.Ball(start, radius, mass: 0.2f, setup: rb => rb.ContinuousCollision = true);
            var log = PhysicsScene.Log(ball);
            scene.Step();
            // An impulse is mass times speed, so with mass 0.2 the ball leaves at the given speed:
            // 1.2 or 4 units a step, against a surface only 0.1 thick.
            ball.ApplyImpulse(direction * speed * 0.2f);
            scene.Seconds(1f);

            float along = Vector3.Dot(ball.Transform.Position, direction);
            // Measured along the throw, the near face lies at -surface: 0 for the floor, 5 - 0.05
            // = 4.95 for the wall. The ball's centre may pass it by less than 0.01, so x must stay
            // below 4.96, or y above -0.01.
            float surface = down ? 0f : -4.95f;
            Assert.True(along < -surface + 0.01f, $"trial {trial}: the ball passed through ({ball.Transform.Position})");
            // A ball that never reached the surface would satisfy the position check too, so a
            // contact is required as well.
            Assert.NotEmpty(log.Contacts);
        }
    }

    [Fact]
    public void Freezing_rotation_about_y_and_z_leaves_x_free()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 5, 0), new Vector3(1, 2, 3), setup: rb =>
        {
            // 96 is 32 + 64, two flag bits; the asserts below expect them to stop turning about y
            // and z and leave x alone.
            rb.Constraints = (RigidbodyConstraints)96;
            rb.UseGravity = false;
        });
        scene.Step();
        // The push is off centre on purpose: offset × impulse is (0.2, -0.4, 0.2), so an unfrozen
        // body would turn about all three axes. About x the inertia is (4 + 9) / 12 = 1.08, which
        // gives roughly 0.18 radians per second, above the 0.1 asked for.
        box.ApplyImpulse(new Vector3(1, 2, 3), box.Position + new Vector3(0.3f, 0.4f, 0.5f));
        Assert.Equal(0f, box.AngularVelocity.Y);
        Assert.Equal(0f, box.AngularVelocity.Z);
        Assert.True(MathF.Abs(box.AngularVelocity.X) > 0.1f);
        scene.Seconds(1f);

        var forward = box.Transform.Forward;
        Assert.Equal(0f, forward.X, 4);       // turned about x only: forward stays in the y-z plane
        Assert.Equal(1f, box.Transform.Right.X, 4);
        Assert.True(MathF.Abs(forward.Y) > 0.1f);
        Assert.Equal(5f + 2f, box.Transform.Position.Y, 1); // and it still moves: 2 units per second up
    }

    [Fact]
    public void A_kinematic_body_feels_no_gravity_and_falls_once_it_is_made_dynamic()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0, 5, 0), setup: rb => rb.IsKinematic = true);
        scene.Seconds(1f);
        // Compared without tolerance: even the smallest pull of gravity in that second would fail
        // here.
        Assert.Equal(5f, ball.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.IsKinematic = false;
        scene.Seconds(0.5f);
        // Half a second of free fall gives about -4.9 units per second and a drop of 1.2, to 3.8,
        // so both bounds leave some slack.
        Assert.True(ball.Velocity.Y < -3f);
        Assert.True(ball.Transform.Position.Y < 4.2f);
        scene.Seconds(2f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        ball.IsKinematic = true;
        // The ball is resting on the floor when it is lifted by its transform; it must hang at 3
        // exactly, with no gravity or leftover speed moving it.
        ball.Transform.Position = new Vector3(0, 3, 0);
        scene.Seconds(0.5f);
        Assert.Equal(3f, ball.Transform.Position.Y);

        // Kinematic on the floor, then dynamic: it stays on it (the pair was never listed while
        // neither side was dynamic), and so does a kinematic box a dynamic one rests on.
        var crate = scene.Box(new Vector3(4, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        var onTop = scene.Box(new Vector3(4, 1.5f, 0), setup: rb => rb.IsKinematic = true);
        scene.Seconds(1.5f); // asleep by now
        var awake = scene.Box(new Vector3(8, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        for (int i = 0; i < 5; i++)
            scene.Step(); // still awake, never moved
        crate.IsKinematic = false;
        onTop.IsKinematic = false;
        awake.IsKinematic = false;
        // A second of free fall is about 4.9 units, so a body that missed its support would end
        // far below the heights expected here.
        scene.Seconds(1f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(1.5f, onTop.Transform.Position.Y, 1);
        Assert.Equal(0.5f, awake.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_moved_step_by_step_pushes_a_dynamic_one_and_a_transform_set_in_code_moves_its_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var pusher = scene.Box(new Vector3(-1.1f, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        var box = scene.Box(new Vector3(0.5f, 0.5f, 0));
        scene.Seconds(1.2f);
        // The faces start 0.6 apart, so the pusher touches the box after about 15 of the 100
        // steps. It travels 4 units in all, from -1.1 to 2.9, and its front face ends at 3.4; the
        // box's centre must therefore be beyond that, and 3.2 is a loose bound.
        for (int i = 0; i < 100; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0));
            scene.Step();
        }
        Assert.Equal(2.9f, pusher.Transform.Position.X, 1);
        Assert.True(box.Transform.Position.X > 3.2f, $"pushed to {box.Transform.Position.X}");

        box.Transform.Position = new Vector3(-8, 0.5f, 0);
        // The box still slides at about 2 units per second, 0.04 in this one step, which the range
        // of 0.1 either way allows for.
        scene.Step();
        Assert.InRange(box.Position.X, -8.1f, -7.9f); // jumped there, keeping its speed
        Assert.True(scene.World.Raycast(new Vector3(-8, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Rigidbody);

        // A kinematic body moved and turned in code at once: its shape is found where it now lies,
        // along z, and no longer where it lay, along x.
        var bar = scene.Box(new Vector3(10, 3, 0), new Vector3(4, 0.2f, 0.2f), setup: rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        scene.Step();
        bar.Transform.SetPositionAndRotation(new Vector3(12, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        scene.Step();
        // The ray starts at y = 5 and may go 3 units, so it can reach the bar's top at 3.1 but not
        // the floor at 0, which would otherwise answer for a missing bar.
        Assert.True(scene.World.Raycast(new Vector3(12, 5, 1.5f), -Vector3.UnitY, out hit, 3f));
        Assert.Same(bar, hit.Rigidbody);
        // A bar that was moved but not turned would span x from 10 to 14 and be hit here, so this
        // miss proves that the rotation arrived too.
        Assert.False(scene.World.Raycast(new Vector3(13.5f, 5, 0), -Vector3.UnitY, out _, 3f));
    }

    [Fact]
    public void Destroying_a_rigid_body_alone_leaves_its_collider_static_and_adding_one_takes_a_static_collider_in()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Seconds(1f);
        float restingAt = box.Transform.Position.Y;
        // Removes the component alone. The scene object, its transform and its collider live on,
        // which is why they can still be read through the box below.
        box.DestroyImmediate();
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        Assert.True(collider.IsInWorld);
        Assert.Null(collider.AttachedRigidbody);
        // With the floor gone, the box stays up only if its collider has really become static.
        floor.SceneObject.DestroyImmediate();
        var ball = scene.Ball(new Vector3(0, 3, 0));
        scene.Seconds(1.5f);
        Assert.Equal(restingAt, box.Transform.Position.Y);   // static now: it stays where it was
        Assert.Equal(1.5f, ball.Transform.Position.Y, 1);  // and the ball rests on it

        var again = box.SceneObject.AddComponent<Rigidbody>();
        // The collider belongs to the new body at once, before any step. Nothing is left below it,
        // so half a second takes the box down about 1.2, from 0.5 to -0.7.
        Assert.Same(again, collider.AttachedRigidbody);
        scene.Seconds(0.5f);
        Assert.True(box.Transform.Position.Y < -0.5f, "a body again, it falls");
    }

    [Fact]
    public void A_ball_growing_every_frame_grows_its_shape_and_stays_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0, 0.5f, 0), radius: 0.5f);
        scene.Seconds(1.5f);
        // The growth has to begin on a sleeping ball, so that a scale change is shown to reach a
        // body at rest.
        Assert.True(ball.IsSleeping);
        for (int i = 0; i < 100; i++)
        {
            // A hundred additions of 0.02 take the scale from 1 to 3 and the radius from 0.5 to
            // 1.5, so the centre must rise to 1.5 and the top to 3.
            ball.Transform.LocalScale += new Vector3(0.02f);
            scene.Step();
        }
        scene.Seconds(0.5f);
        Assert.Equal(1.5f, ball.Transform.Position.Y, 1);
        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Point.Y, 1);
    }

    [Fact]
    public void Steps_are_repeatable()
    {
        static List<Vector3> Run()
        {
            using var scene = new PhysicsScene();
            scene.Floor();
            // The fixed seed is used anew in each run, so both runs draw the same positions in the
            // same order. Forty bodies over a 4 by 4 area land on one another, which makes the
            // outcome sensitive to the order of solving.
            var random = new Random(7);
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 40; i++)
            {
                var at = new Vector3(random.NextSingle() * 4 - 2, 1 + i * 0.6f, random.NextSingle() * 4 - 2);
                bodies.Add(i % 2 == 0 ? scene.Ball(at, 0.4f) : scene.Box(at, new Vector3(0.7f)));
            }
            scene.Seconds(4f);
            return bodies.Select(b => b.Transform.Position).ToList();
        }
        // Compares the positions element by element with no tolerance, so one differing bit in the
        // contact solving is enough to fail.
        Assert.Equal(Run(), Run());
    }
}
