/*
 * Runs a small physics scene to pin down how trigger volumes report bodies and how colliders enter
 * and leave the world. WideningTrigger builds a floor and a thin trigger whose Widen starts
 * disabled; a test places bodies, enables Widen and lets the scene run while the volume grows over
 * them. ContactLog components on the volume and on some bodies collect what each side hears, and
 * the assertions compare those lists in order. Each test owns its PhysicsScene and disposes it at
 * the end.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

/// <summary>Widens its object along x and z every frame, as a frost explosion's volume does.</summary>
public sealed class Widen : Behaviour
{
    public float PerSecond = 4f;

    /// <summary>
    /// Scaled by Time.DeltaTime, so growth depends on elapsed time and not on the step count: at 4
    /// per second a scale of 0.1 becomes 8.1 after two seconds. Y gets 0, so the height stays put.
    /// </summary>
    protected override void OnFrame() =>
        Transform.LocalScale += new Vector3(PerSecond, 0, PerSecond) * Time.DeltaTime;
}

/// <summary>Disables another collider when its object hears of a trigger.</summary>
public sealed class DisableOnTrigger : Behaviour
{
    public Collider? Victim;

    protected override void OnTriggerEntered(Collider other)
    {
        if (Victim is not null)
            Victim.Enabled = false;
    }
}

public class TriggerTests
{
    /// <summary>
    /// The caller must dispose the returned scene. With radius 0.5 and scale 0.1 the volume reaches
    /// only 0.05 sideways at first, so bodies placed a unit or more away start outside it.
    /// </summary>
    static (PhysicsScene scene, SphereCollider trigger, ContactLog log) WideningTrigger()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var volume = new SceneObject("Explosion");
        volume.Transform.Position = new Vector3(0, 0.5f, 0);
        volume.Transform.LocalScale = new Vector3(0.1f, 1, 0.1f);
        var trigger = volume.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        var log = volume.AddComponent<ContactLog>();
        volume.AddComponent<Widen>().Enabled = false;
        scene.Host.Scene.Add(volume);
        return (scene, trigger, log);
    }

    [Fact]
    public void A_widening_trigger_reports_each_body_once_asleep_or_kinematic_and_never_the_floor()
    {
        var (scene, trigger, log) = WideningTrigger();
        using var _ = scene;
        var near = scene.Box(new Vector3(1.5f, 0.5f, 0));
        var far = scene.Ball(new Vector3(0, 0.5f, -3f));
        var kinematic = scene.Box(new Vector3(-4f, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        var nearLog = PhysicsScene.Log(near);
        // Bodies settle before the volume grows, so that the entries below come from sleeping
        // bodies; the next assertion guards that precondition.
        scene.Seconds(1.5f);
        Assert.True(near.IsSleeping && far.IsSleeping);

        trigger.GetComponent<Widen>()!.Enabled = true;
        scene.Seconds(2f);

        // Order matters here: the reach grows to 8.1 * 0.5 = 4.05 and passes the bodies at
        // distances 1.5, 3 and 4 in turn. An exact list also rules out repeats and the floor.
        Assert.Equal(new Collider[] { near.AttachedColliders[0], far.AttachedColliders[0], kinematic.AttachedColliders[0] }, log.Triggers);
        Assert.Equal([trigger], nearLog.Triggers);
        Assert.Empty(log.Contacts);
        Assert.Equal(1.5f, near.Transform.Position.X, 2); // a trigger pushes nothing
    }

    [Fact]
    public void A_disabled_collider_reports_nothing_and_reports_again_when_enabled_inside()
    {
        var (scene, trigger, log) = WideningTrigger();
        using var _ = scene;
        var enemy = scene.Box(new Vector3(1.5f, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        var other = scene.Box(new Vector3(-1.5f, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        var collider = enemy.AttachedColliders[0];
        collider.Enabled = false;
        trigger.GetComponent<Widen>()!.Enabled = true;
        // After 1.5 seconds the reach is 6.1 * 0.5 = 3.05, well past both boxes, so only the
        // disabled collider can explain the missing entry.
        scene.Seconds(1.5f);
        Assert.Equal([other.AttachedColliders[0]], log.Triggers);
        Assert.False(scene.World.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, out var hit, layerMask: null) && hit.Collider == collider);

        collider.Enabled = true;
        // One step is enough: the box already lies inside the volume, and enabling it counts as an
        // entry.
        scene.Step();
        Assert.Equal([other.AttachedColliders[0], collider], log.Triggers);
    }

    [Fact]
    public void A_collider_disabled_by_an_earlier_entry_of_the_same_step_hears_nothing()
    {
        var (scene, trigger, log) = WideningTrigger();
        using var _ = scene;
        // Equal distances on either side make the volume reach both boxes in the same step, with
        // the first box's entry handled before the second's.
        var first = scene.Box(new Vector3(1.2f, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        var second = scene.Box(new Vector3(-1.2f, 0.5f, 0), setup: rb => rb.IsKinematic = true);
        first.SceneObject.AddComponent<DisableOnTrigger>().Victim = second.AttachedColliders[0];
        var secondLog = PhysicsScene.Log(second);
        trigger.GetComponent<Widen>()!.Enabled = true;
        scene.Seconds(1f);
        Assert.Equal([first.AttachedColliders[0]], log.Triggers);
        Assert.Empty(secondLog.Triggers);
    }

    [Fact]
    public void Deactivating_or_destroying_takes_a_collider_out_of_the_world_at_once()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball(new Vector3(0, 0.5f, 0));
        scene.Seconds(1.5f);
        Assert.True(ball.IsSleeping);
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.Rigidbody);

        ball.SceneObject.SetActive(false);
        // No step runs between SetActive and the ray, so the ray shows that the change applies
        // immediately; it now passes through to the floor.
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(floor, hit.Collider);
        ball.SceneObject.SetActive(true);
        Assert.Same(ball, scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit) ? hit.Rigidbody : null);

        floor.SceneObject.DestroyImmediate();
        scene.Seconds(0.5f);
        Assert.True(ball.Transform.Position.Y < -0.5f, "the sleeping ball falls once its floor is gone");
        Assert.Equal(1, scene.World.BodyCount);
        ball.SceneObject.Destroy();
        // Destroy takes effect by the end of this step, unlike DestroyImmediate above, so the body
        // count is read only afterwards.
        scene.Step();
        Assert.Equal(0, scene.World.BodyCount);
    }
}
