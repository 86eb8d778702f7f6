/*
 * Checks that layers decide which colliders meet, in the simulation, in triggers and in raycasts,
 * and that the ignored pairs are read from the project file. LayerTests passes its settings
 * straight to PhysicsScene, whereas CollisionMatrixFileTests writes a project.json to a temporary
 * folder and lets a headless host load it. The pairs listed are those that pass through each
 * other; a pair not listed collides.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

public class LayerTests
{
    const int Ground = 11, Ball = 10, Enemy = 9;

    /// <summary>
    /// The last argument holds the ignored pairs: Ball with Ground, and Enemy with itself.
    /// </summary>
    static ProjectSettings Settings() => new(
        new Dictionary<int, string> { [0] = "Default", [Enemy] = "Enemy", [Ball] = "IceBall", [Ground] = "Ground" },
        [], [(Ball, Ground), (Enemy, Enemy)]);

    [Fact]
    public void Only_layers_the_matrix_allows_touch_or_trigger()
    {
        using var scene = new PhysicsScene(Settings());
        scene.Floor(layer: Ground);
        var ghost = scene.Ball(new Vector3(-2, 1, 0), layer: Ball);
        var solid = scene.Ball(new Vector3(2, 1, 0), layer: Enemy);
        // Straight above the other enemy: if the two collided it would come to rest at 1.5, not at
        // 0.5 on the floor.
        var pile = scene.Ball(new Vector3(2, 3, 0), layer: Enemy);
        var pileLog = PhysicsScene.Log(pile);

        var volume = new SceneObject("Volume") { Layer = Ball };
        // The volume spans x from -1 to 5 and y from -1 to 1. The ghost's edge at x = -1.5 stays
        // outside it, and the floor inside it is on an ignored layer, so neither may show up among
        // the triggers.
        volume.Transform.Position = new Vector3(2, 0, 0);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6, 2, 6);
        var volumeLog = volume.AddComponent<ContactLog>();
        scene.Host.Scene.Add(volume);
        scene.Seconds(1.5f);

        Assert.True(ghost.Transform.Position.Y < -2f, "IceBall passes through Ground");
        Assert.Equal(0.5f, solid.Transform.Position.Y, 1);
        Assert.True(pile.Transform.Position.Y < 0.6f, "Enemy passes through Enemy");
        Assert.DoesNotContain(pileLog.Contacts, c => c.OtherBody == solid);
        // The order counts: the solid ball overlaps the volume from the start, while the other has
        // to fall into it.
        Assert.Equal([solid.AttachedColliders[0], pile.AttachedColliders[0]], volumeLog.Triggers);
    }

    [Fact]
    public void A_layer_mask_from_names_limits_a_raycast()
    {
        using var scene = new PhysicsScene(Settings());
        scene.Floor(layer: Ground);
        // Kinematic, so that the step does not let it drop from 3; its top stays at 3.5, 6.5 below
        // the ray's start.
        scene.Ball(new Vector3(0, 3, 0), layer: Enemy, setup: rb => rb.IsKinematic = true);
        var world = scene.World;
        scene.Step();

        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(3.5f, hit.Point.Y, 3);
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The same ray now passes the ball, whose layer is not in the mask, and reaches the floor.
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, layerMask: LayerMask.FromNames("Ground")));
        Assert.Equal(0f, hit.Point.Y, 3);
        // Five units from y = 10 end at y = 5, short of the floor, so a layer that matches does
        // not help.
        Assert.False(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, maxDistance: 5f, layerMask: LayerMask.FromNames("Ground", "IceBall")));
        Assert.Equal(1u << Enemy | 1u << Ground, LayerMask.FromNames("Enemy", "Ground").Value);
        var error = Assert.Throws<ArgumentException>(() => LayerMask.FromNames("Lava"));
        Assert.Contains("Lava", error.Message);
    }
}

public sealed class CollisionMatrixFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives every test instance a folder of its own, so runs side by side cannot
    /// overwrite or delete each other's file.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "frostsmash-matrix-" + Guid.NewGuid().ToString("N"));

    public CollisionMatrixFileTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Overwrites the file of an earlier call. The host is disposed on return, so the settings
    /// handed back are read after their host has gone.
    /// </summary>
    ProjectSettings Load(string json)
    {
        File.WriteAllText(Path.Combine(root, "project.json"), json);
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = new() { ContentRoot = root } });
        return host.Runtime.Settings;
    }

    [Fact]
    public void The_settings_file_lists_the_layer_pairs_that_pass_through_each_other_and_older_files_collide_everything()
    {
        var settings = Load("""
            { "kind": "settings", "layers": { "8": "Player", "9": "Enemy", "10": "IceBall" },
              "collisionMatrix": { "ignore": [["Player", "IceBall"], ["Enemy", "Enemy"]] } }
            """);
        // The file names the pair in one order only, and it must hold in both.
        Assert.False(settings.LayersCollide(8, 10));
        Assert.False(settings.LayersCollide(10, 8));
        Assert.False(settings.LayersCollide(9, 9));
        Assert.True(settings.LayersCollide(8, 9));
        Assert.True(settings.LayersCollide(10, 10));

        // Without a collisionMatrix entry, the mask has all 32 bits set for a layer, whether it is
        // named or not.
        var old = Load("""{ "kind": "settings", "layers": { "8": "Player" } }""");
        for (int a = 0; a < ProjectSettings.LayerCount; a++)
            Assert.Equal(uint.MaxValue, old.CollisionMask(a));
    }
}
