/*
 * Moves the navigation demo's target to two spots in turn and checks that the walkers reach it.
 * The target's pointer control is switched off first, so only the test sets its position. Log
 * lines above Info level are collected from before the scene loads and must be absent at the end.
 */
using System.Numerics;
using Frostsmash.Desktop;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Game.Tests.Wiring;

public class NavigationDemoTests
{
    [Fact]
    public void The_demos_walkers_go_round_the_walls_and_gather_round_the_target_without_errors()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level != LogLevel.Info) errors.Add(message); });
        host.Runtime.LoadScene("scenes/Navigation");
        var target = host.Scene.FindWithTag("Player")!.Transform;
        target.SceneObject.GetComponent<global::Frostsmash.Desktop.Sandbox.PointerTarget>()!.Enabled = false; // no mouse here: the test moves it
        var walkers = host.Scene.FindAll<NavMeshAgent>();
        // A fixed count also keeps the loop below from passing with no walkers.
        Assert.Equal(12, walkers.Length);

        // Behind the low wall first, then out in the open on the other side of it.
        foreach (var spot in new[] { new Vector3(2, 0, 7), new Vector3(4, 0, -6) })
        {
            target.Position = spot;
            // The second walk starts where the first ended, about 13 units away in a straight
            // line.
            host.StepSeconds(12);
            foreach (var w in walkers)
                Assert.True(Vector3.Distance(w.Transform.Position, spot) < 3.5f,
                    $"{w.SceneObject.Name} is {Vector3.Distance(w.Transform.Position, spot):F1} from {spot}: at {w.Transform.Position}, next {w.NextCorner} of {string.Join(" ", w.Path.Corners)}, desired {w.DesiredVelocity}, destination {w.Destination}, target {target.Position}");
        }
        Assert.Empty(errors);
    }
}
