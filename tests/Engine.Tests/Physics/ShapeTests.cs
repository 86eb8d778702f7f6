/*
 * Checks that collider shapes in the physics world match the settings of their components: axis,
 * centre, scale, child placement and hull points. Most checks drop a ray from above through TopAt
 * and compare the height it meets with one worked out from the shape. Changes made to a collider
 * or a scale at run time are followed by a step before the world is asked again. The hull tests
 * also cover copies that must not share points, and input that cannot form a solid.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// Casts down from y = 20 and gives the height of the first surface met. A miss gives NaN,
    /// which equals no expected height, so the calling assert fails instead of passing by chance.
    /// </summary>
    static float TopAt(PhysicsScene scene, float x, float z) =>
        scene.World.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out var hit) ? hit.Point.Y : float.NaN;

    [Fact]
    public void A_capsule_laid_down_at_run_time_takes_its_new_axis_and_centre_without_a_second_contact()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var obj = new SceneObject("Character");
        var rb = obj.AddComponent<Rigidbody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        // With height 2 and the centre at 1 the capsule spans y from 0 to 2, so the object's
        // origin is at its foot and rests at 0.
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        var log = obj.AddComponent<ContactLog>();
        obj.Transform.Position = new Vector3(0, 0.05f, 0);
        scene.Host.Scene.Add(obj);
        // Without this the standing capsule could tip over, and the heights measured below would
        // no longer tell which axis it was given.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        scene.Seconds(1f);
        Assert.Equal(0f, obj.Transform.Position.Y, 1);
        Assert.Equal(2f, TopAt(scene, 0, 0), 1);
        Assert.Single(log.Contacts);

        capsule.Direction = CapsuleDirection.Z;
        // Lying down, the capsule is only 1 high, so its centre drops to the radius, 0.5, to keep
        // the underside on the floor.
        capsule.Center = capsule.Center with { Y = 0.5f };
        scene.Seconds(1f);
        Assert.Equal(1f, TopAt(scene, 0, 0), 1);
        Assert.Equal(1f, TopAt(scene, 0, 0.5f), 1);   // it now lies along z
        // 0.9 is beyond the radius of 0.5, so the ray meets the floor; a capsule lying along x
        // would reach to 1 and be hit.
        Assert.Equal(0f, TopAt(scene, 0.9f, 0), 1);    // and is narrow along x
        // Still the first landing: a change of shape while touching must not count as a new
        // contact.
        Assert.Single(log.Contacts);

        // Centred on the origin, the upright capsule now reaches 1 below it, into the floor, and
        // has to be pushed up until the object stands at y = 1.
        capsule.Center = Vector3.Zero; // a plain capsule again: the simulation swaps its shape
        capsule.Direction = CapsuleDirection.Y;
        scene.Seconds(1.5f);
        Assert.Equal(0f, obj.Transform.Position.Y - 1f, 1);
        Assert.Single(log.Contacts);
    }

    [Fact]
    public void Colliders_follow_world_scale_centre_and_child_placement()
    {
        using var scene = new PhysicsScene();
        var parent = new SceneObject("Scaled");
        // The box's top comes to (0.5 + 0.5) × 3 = 3. The child's local x of 3 becomes 6 in the
        // world.
        parent.Transform.LocalScale = new Vector3(2, 3, 2);
        var box = parent.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);       // its bottom at the object's origin
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        scene.Host.Scene.Add(parent);
        scene.Step();
        Assert.Equal(3f, TopAt(scene, 0, 0), 3);
        Assert.Equal(0.75f, TopAt(scene, 6, 0), 3);  // 0.25 scaled by the largest axis, 3

        // Only the height changes, so the top falls from 3 to 1 if the new scale reaches the shape
        // already in the world.
        parent.Transform.LocalScale = new Vector3(2, 1, 2);
        scene.Step();
        Assert.Equal(1f, TopAt(scene, 0, 0), 3);
    }

    [Fact]
    public void A_convex_hull_from_points_rests_on_its_lowest_points()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var obj = new SceneObject("Shard");
        obj.Transform.Position = new Vector3(0, 2, 0);
        // Doubles the height only: the pyramid's tip goes from 1 to 2, while its base stays at the
        // object's origin and so comes to rest at y = 0.
        obj.Transform.LocalScale = new Vector3(1, 2, 1);
        obj.AddComponent<Rigidbody>();
        // A pyramid standing on a square base 1 wide, 1 high, with a point inside that changes nothing.
        obj.AddComponent<ConvexHullCollider>().SetPoints([new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0, 1, 0), new(0, 0.2f, 0)]);
        scene.Host.Scene.Add(obj);
        scene.Seconds(2f);
        Assert.Equal(0f, obj.Transform.Position.Y, 1);
        Assert.Equal(2f, TopAt(scene, 0, 0), 1);
    }

    [Fact]
    public void Copies_of_a_hull_each_stand_on_a_shape_of_their_own_and_new_points_change_only_theirs()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var template = new SceneObject("Shard");
        template.AddComponent<Rigidbody>();
        Vector3[] pyramid = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0, 1, 0)];
        template.AddComponent<ConvexHullCollider>().SetPoints(pyramid);
        var low = SceneObject.Instantiate(template, new Vector3(-3, 1, 0), Quaternion.Identity);
        var tall = SceneObject.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var wide = SceneObject.Instantiate(template, new Vector3(3, 1, 0), Quaternion.Identity);
        // Scaled before the first step, so its tip stands at 2 although its points are the same as
        // the template's.
        wide.Transform.LocalScale = new Vector3(2, 2, 2);
        scene.Step();
        Vector3[] taller = [.. pyramid[..4], new(0, 3, 0)];
        // Done after a step, so the copy swaps its points when it is already in the world. The
        // base is kept and only the tip rises, from 1 to 3.
        tall.GetComponent<ConvexHullCollider>()!.SetPoints(taller);
        scene.Seconds(2f);

        Assert.Equal(1f, TopAt(scene, -3, 0), 1);
        Assert.Equal(3f, TopAt(scene, 0, 0), 1);
        Assert.Equal(2f, TopAt(scene, 3, 0), 1);
        // The template and the untouched copy must still hold the old points, which they would not
        // if the copies shared one array that was changed.
        Assert.Equal(pyramid, template.GetComponent<ConvexHullCollider>()!.Points);
        Assert.Equal(pyramid, low.GetComponent<ConvexHullCollider>()!.Points);
    }

    [Theory]
    [InlineData(3, "at least 4 points")]
    [InlineData(5, "not all in one plane")]
    public void A_hull_of_too_few_or_flat_points_stays_out_of_the_world_with_an_error(int count, string problem)
    {
        using var scene = new PhysicsScene();
        var errors = new List<string>();
        using var _ = Frostsmash.Engine.Log.Redirect((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        var obj = new SceneObject("Flat");
        // The first three points are too few for a solid. All five are enough in number but lie in
        // the plane y = 0, which makes the second case.
        Vector3[] flat = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(1, 0, 1), new(0.5f, 0, 0.5f)];
        obj.AddComponent<ConvexHullCollider>().SetPoints(flat.AsSpan(0, count));
        obj.AddComponent<Rigidbody>();
        scene.Host.Scene.Add(obj);
        scene.Step();
        // Bad points must not throw out of Add or Step: the collider is left out of the world and
        // the reason is logged.
        Assert.False(obj.GetComponent<ConvexHullCollider>()!.IsInWorld);
        Assert.True(errors.Any(e => e.Contains(problem)), string.Join("\n", errors));
    }
}
