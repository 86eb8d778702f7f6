/*
 * Loads the physics demo scene in a headless host and checks that its twelve walkers reach a
 * target that the test moves from spot to spot. The walkers go on from where the first spot left
 * them, so the second leg starts behind the wall, and anything logged at a level other than Info
 * during the run fails the test at the end.
 */
using System.Numerics;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Engine.Tests.Navigation;

public class DemoSceneTests
{
    [Fact]
    public void The_physics_demos_walkers_go_round_the_walls_and_gather_round_the_target_without_errors()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level != LogLevel.Info) errors.Add(message); });
        host.Runtime.LoadScene("scenes/Physics");
        var target = host.Scene.FindWithTag("Player")!.Transform;
        target.SceneObject.GetComponent<PointerTarget>()!.Enabled = false; // no mouse here: the test moves it
        var walkers = host.Scene.FindAll<NavMeshAgent>();
        Assert.Equal(12, walkers.Length);

        // Behind the back wall first, then across the floor on the other side of the blocks.
        foreach (var spot in new[] { new Vector3(1, 0, 12), new Vector3(7, 0, -6) })
        {
            target.Position = spot;
            host.StepSeconds(20);
            // The 3.5 leaves room for twelve bodies that cannot all stand on one point.
            foreach (var w in walkers)
                Assert.True(Vector3.Distance(w.Transform.Position, spot) < 3.5f,
                    $"{w.SceneObject.Name} is {Vector3.Distance(w.Transform.Position, spot):F1} from {spot}: at {w.Transform.Position}, next {w.NextCorner} of {string.Join(" ", w.Path.Corners)}, desired {w.DesiredVelocity}, destination {w.Destination}, target {target.Position}");
        }
        Assert.Empty(errors);
    }
}
