using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

[Collection(MemoryAccountingCollection.Name)]
public class PhysicsAllocationTests
{
    /// <summary>Counts what it hears without keeping anything.</summary>
    sealed class Counter : Behaviour
    {
        public int Contacts, Triggers;
        protected override void OnContactEntered(Contact contact) => Contacts++;
        protected override void OnTriggerEntered(Collider other) => Triggers++;
    }

    /// <summary>Kicks its ball up every 60 fixed steps and sweeps its trigger to and fro, so pairs keep starting and ending.</summary>
    sealed class Shaker : Behaviour
    {
        public Rigidbody? Ball, Sweeper;
        int steps;

        protected override void OnFixedStep()
        {
            if (++steps % 60 == 0)
                Ball!.ApplyImpulse(new Vector3(0, 4, 0));
            Sweeper!.MovePosition(new Vector3(MathF.Sin(steps * 0.05f) * 4f, 0.5f, 3f));
        }
    }

    [Fact]
    public void Steps_full_of_new_contacts_trigger_entries_and_raycasts_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0, 0.5f, 0));
        var counter = ball.SceneObject.AddComponent<Counter>();
        for (int i = 0; i < 5; i++)
            scene.Box(new Vector3(-4 + 2 * i, 0.5f, 3f));
        var sweeper = scene.Box(new Vector3(0, 0.5f, 3f), new Vector3(0.5f, 1, 0.5f), setup: rb => rb.IsKinematic = true);
        sweeper.AttachedColliders[0].IsTrigger = true;
        var sweeperCounter = sweeper.SceneObject.AddComponent<Counter>();
        var shaker = scene.Host.Scene.CreateObject("Shaker").AddComponent<Shaker>();
        shaker.Ball = ball;
        shaker.Sweeper = sweeper;
        scene.Seconds(12f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int contacts = counter.Contacts, triggers = sweeperCounter.Triggers;
        for (int i = 0; i < 600; i++)
        {
            scene.Step();
            scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, layerMask: LayerMask.All);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(counter.Contacts - contacts >= 5, $"{counter.Contacts - contacts} contacts");
        Assert.True(sweeperCounter.Triggers - triggers >= 5, $"{sweeperCounter.Triggers - triggers} trigger entries");
    }

    [Fact]
    public void New_bodies_meeting_new_pads_and_falling_asleep_together_allocate_nothing()
    {
        SecondDozen(); // the code run once on this thread, so only the world and its bodies are new the second time
        Assert.Equal(0, SecondDozen());
    }

    /// <summary>
    /// A first dozen boxes shows a new world the most contacts it will hold at once; a second dozen,
    /// new bodies on new pads, makes as many new pairs more while the first still touch, and falls
    /// asleep together: the bytes allocated from the second dozen's first step on.
    /// </summary>
    static long SecondDozen()
    {
        using var scene = new PhysicsScene();
        Drop(scene, 0f);
        scene.Seconds(4f);
        var boxes = Drop(scene, 4f);
        scene.Step(); // their first frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Seconds(4f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(boxes, b => Assert.True(b.IsSleeping, $"{b} awake"));
        return bytes;
    }

    /// <summary>A dozen boxes held just above a dozen pads in a row at <paramref name="z"/>.</summary>
    static List<Rigidbody> Drop(PhysicsScene scene, float z)
    {
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-11 + 2 * i, 0, z);
            scene.StaticBox($"Pad {i}", at, new Vector3(1.5f, 1, 1.5f));
            boxes.Add(scene.Box(at + new Vector3(0, 1.1f, 0)));
        }
        return boxes;
    }
}
