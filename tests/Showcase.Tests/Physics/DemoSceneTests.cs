/*
 * Plays the physics scene in three stages: the pile comes to rest, a simulated click throws a ball
 * at it, and the bodies come to rest again. Positions recorded before the first step are the
 * baseline for both the drift check and the count of moved bodies. Log messages above Info are
 * gathered throughout and must be none at the end.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Physics;

public class DemoSceneTests
{
    [Fact]
    public void The_physics_demo_settles_and_a_thrown_ball_knocks_the_pile_over_without_anything_falling_through()
    {
        var problems = new List<string>();
        // Set up before the host, so messages from its construction are gathered too.
        using var _ = Frostsmash.Engine.Log.Redirect((level, message) => { if (level > LogLevel.Info) problems.Add(message); });
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        host.Runtime.LoadScene("scenes/Physics");
        // The walkers' marker stays where it starts, away from the pile: the click is for the ball.
        host.Scene.FindWithTag("Player")!.GetComponent<Frostsmash.Showcase.Navigation.PointerTarget>()!.Enabled = false;
        var pile = host.Scene.Find("Pile")!.Transform.Children.Select(t => t.SceneObject.GetComponent<Rigidbody>()!).ToList();
        Assert.True(pile.Count >= 20);
        // Kept in the same order as pile, so a body's index finds its starting position.
        var start = pile.Select(b => b.Transform.Position).ToList();

        host.StepSeconds(3f);
        Assert.All(pile, b => Assert.True(b.IsSleeping, $"{b} still moves after 3 s"));
        Assert.All(pile.Zip(start), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) < 0.1f, $"{p.First} drifted"));

        // A click at the pile's middle throws a ball at it.
        var camera = Camera.Main!;
        // The click needs screen coordinates, so the world point is projected through the scene's
        // own camera.
        var target = camera.WorldToScreenPoint(new Vector3(0, 1.6f, 3.6f));
        host.Press(target.X, target.Y);
        // A frame runs while the button is down, so the press is seen before the release.
        host.Step();
        host.Release();
        host.StepSeconds(4f);

        int moved = pile.Count(b => Vector3.Distance(b.Transform.Position, start[pile.IndexOf(b)]) > 0.5f);
        Assert.True(moved >= 4, $"only {moved} bodies of the pile moved");
        // Single also fails the test if the crate is missing or its name is used twice.
        var top = pile.Single(b => b.Name == "Crate 2-3");
        Assert.True(top.Transform.Position.Y < start[pile.IndexOf(top)].Y - 0.5f, "the middle column still stands");
        Assert.All(pile, b => Assert.True(b.Transform.Position.Y > 0f, $"{b} fell through the floor at {b.Transform.Position}"));
        var ball = host.Scene.Roots.Single(o => o.Name == "Thrown Ball");
        Assert.True(ball.Transform.Position.Y > 0f && ball.Transform.Position.Z < 10f, "the ball went through the floor or the back wall");
        host.StepSeconds(6f);
        // The 4 s and 6 s steps since the release make up the 10 s of the message.
        Assert.All(pile, b => Assert.True(b.IsSleeping, $"{b} still moves 10 s after the throw"));
        Assert.Empty(problems);
    }
}
