using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Frostsmash.Showcase;
using Frostsmash.Showcase.Navigation;

namespace Frostsmash.Showcase.Tests.Navigation;

public class DemoSceneTests
{
    [Fact]
    public void The_physics_demos_walkers_go_round_the_walls_and_gather_round_the_target_without_errors()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level > LogLevel.Info) errors.Add(message); });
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
            foreach (var w in walkers)
                Assert.True(Vector3.Distance(w.Transform.Position, spot) < 3.5f,
                    $"{w.SceneObject.Name} is {Vector3.Distance(w.Transform.Position, spot):F1} from {spot}: at {w.Transform.Position}, next {w.NextCorner} of {string.Join(" ", w.Path.Corners)}, desired {w.DesiredVelocity}, destination {w.Destination}, target {target.Position}");
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void A_walker_sent_through_the_pile_shoves_the_crates_aside_and_never_walks_into_one()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        var errors = new List<string>();
        using var _ = Log.Redirect((level, message) => { if (level > LogLevel.Info) errors.Add(message); });
        host.Runtime.LoadScene("scenes/Physics");
        var target = host.Scene.FindWithTag("Player")!.Transform;
        target.SceneObject.GetComponent<PointerTarget>()!.Enabled = false;
        var walkers = host.Scene.FindAll<NavMeshAgent>().Select(a => a.Transform).ToArray();
        var crates = host.Scene.Find("Pile")!.Transform.Children.Where(t => t.SceneObject.Name.StartsWith("Crate")).ToArray();
        host.StepSeconds(2); // the pile settles
        var rest = crates.Select(c => c.Position).ToArray();

        // Straight behind the pile from where the walkers stand: the shortest way is through it.
        target.Position = new Vector3(0.3f, 0, 7.5f);
        float deepest = 0;
        string where = "";
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            host.Step();
            foreach (var w in walkers)
                foreach (var c in crates)
                {
                    float depth = WalkerRadius - DistanceFromAxisToCrate(w.Position, c);
                    if (depth > deepest)
                        (deepest, where) = (depth, $"{w.SceneObject.Name} {depth:F2} into {c.SceneObject.Name} at frame {frame}: {w.Position} / {c.Position}");
                }
        }
        // The solver lets a pushed body sink a little into its pusher; a walker passing through is 0.3 in.
        Assert.True(deepest < 0.1f, where);
        int shoved = crates.Zip(rest).Count(p => Vector3.Distance(p.First.Position, p.Second) > 0.5f);
        Assert.True(shoved >= 3, $"only {shoved} crates moved: the walkers went round or through the pile");
        Assert.All(walkers, w => Assert.True(Vector3.Distance(w.Position, target.Position) < 4f, $"{w.SceneObject.Name} stuck at {w.Position}"));
        Assert.Empty(errors);
    }

    /// <summary>The demo walker's visible body: a capsule 0.62 wide, its axis from 0.31 to 1.09 up.</summary>
    const float WalkerRadius = 0.31f;

    /// <summary>How near a walker's capsule axis comes to a crate's box (0.8 on a side, turned as the crate lies).</summary>
    static float DistanceFromAxisToCrate(Vector3 walker, Transform crate)
    {
        var toLocal = Quaternion.Inverse(crate.Rotation);
        float nearest = float.MaxValue;
        for (int i = 0; i <= 8; i++)
        {
            var point = walker + new Vector3(0, 0.31f + 0.78f * i / 8, 0);
            var local = Vector3.Transform(point - crate.Position, toLocal);
            var outside = Vector3.Max(Vector3.Abs(local) - new Vector3(0.4f), Vector3.Zero);
            nearest = MathF.Min(nearest, outside.Length());
        }
        return nearest;
    }
}
