using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Physics;

/// <summary>
/// The same scene and input must end in the same poses to the last bit, whatever the physics world
/// held before: a replay is played in another process, after other levels, or in a runtime that
/// made and dropped bodies first, and it must still follow the recording.
/// </summary>
public class RepeatabilityTests
{
    [Fact]
    public void The_physics_demo_ends_the_same_after_other_bodies_came_and_went_in_the_world()
    {
        var fresh = PlayDemo(before: 0);
        Assert.Equal(fresh, PlayDemo(before: 0));
        Assert.Equal(fresh, PlayDemo(before: 1));
        Assert.Equal(fresh, PlayDemo(before: 7));
    }

    /// <summary>
    /// The physics demo: it settles, a click throws a ball at the pile, and it plays on. Before it,
    /// <paramref name="before"/> crates fall on a floor of their own in the same runtime and are unloaded with their scene.
    /// </summary>
    static string PlayDemo(int before)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        if (before > 0)
        {
            var floor = new SceneObject("Other floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            host.Scene.Add(floor);
            for (int i = 0; i < before; i++)
            {
                var crate = new SceneObject($"Other crate {i}");
                crate.Transform.Position = new Vector3(i * 0.3f, 1 + i, 0);
                crate.AddComponent<Rigidbody>();
                crate.AddComponent<BoxCollider>();
                host.Scene.Add(crate);
            }
            host.StepSeconds(0.5f);
        }
        host.Runtime.LoadScene("scenes/Physics");
        host.StepSeconds(1f);
        var target = Camera.Main!.WorldToScreenPoint(new Vector3(0, 1.6f, 3.6f));
        host.Press(target.X, target.Y);
        host.Step();
        host.Release();
        host.StepSeconds(3f);
        var poses = host.Scene.Find("Pile")!.Transform.Children
            .Select(t => t.SceneObject.GetComponent<Rigidbody>()!)
            .Select(b => $"{b.Name} {b.Position.X:R} {b.Position.Y:R} {b.Position.Z:R} {b.Rotation.X:R} {b.Rotation.Y:R} {b.Rotation.Z:R} {b.Rotation.W:R}");
        return string.Join('\n', poses);
    }
}
