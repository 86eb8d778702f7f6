/*
 * Plays the game through AutoPlayer as its input source and judges it by what happens in the
 * level. One test runs a three-level campaign and reads its verdict and level results; the other
 * builds a tight spot by hand in a PlayerLevel and waits for a single throw. That scene needs a
 * joystick added, since the autoplayer steers by the on-screen stick.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.UI;
using Frostsmash.Game.Autoplay;
using Frostsmash.Game.Tests.Player;

namespace Frostsmash.Game.Tests.Autoplay;

/// <summary>
/// xUnit runs the classes of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(MemoryAccountingCollection.Name)]
public class AutoPlayerTests
{
    [Fact]
    public void The_autoplayer_wins_the_first_three_levels_through_the_finger_alone_with_every_event_in_order()
    {
        var output = new StringWriter();
        var run = new CampaignRun(output);

        int verdict = run.Play(3, seed: 1, rows: true);

        Assert.True(verdict == 0, output.ToString());
        Assert.Equal([1, 2, 3], run.Levels.Select(l => l.Number));
        // A win alone is not enough: a level won without a throw fails too.
        Assert.All(run.Levels, level => Assert.True(level.Won && level.Throws > 0, $"{level}\n{output}"));
    }

    // Backed against a wall or a statue by the free enemies it keeps away from, the character holds a
    // grown ball that already touches it: let go there, the ball bursts at once and freezes nobody.
    [Theory]
    [InlineData("wall")]
    [InlineData("statues")]
    public void A_grown_ball_touching_what_stands_behind_is_carried_clear_before_it_is_let_go(string behind)
    {
        using var level = new PlayerLevel();
        var free = new[] { "Far Ahead", "Far Right" }.Select(level.Enemy).ToArray();
        free[0].Transform.Position = new Vector3(-2.5f, 0, 5.8f);
        free[1].Transform.Position = new Vector3(2.5f, 0, 5.8f);
        var others = new[] { "Near Left", "Near Right" }.Select(level.Enemy).ToArray();
        for (int i = 0; i < others.Length; i++)
        {
            // As statues the pair stands just behind the character at x -0.55 and 0.55; in the
            // wall case it is put far off in a corner. It is frozen either way, which leaves only
            // the two free enemies as targets.
            others[i].Transform.Position = behind == "statues" ? new Vector3(-0.55f + 1.1f * i, 0, -0.9f) : new Vector3(-8 + i, 0, -8);
            others[i].Freeze();
        }
        if (behind == "wall")
        {
            var wall = new SceneObject("Wall");
            // A unit box scaled this way reaches from z -1.25 to -0.45, close behind the
            // character, and from the floor to 1.2.
            wall.Transform.Position = new Vector3(0, 0.6f, -0.85f);
            wall.Transform.LocalScale = new Vector3(12, 1.2f, 0.8f);
            wall.AddComponent<BoxCollider>();
            level.Host.Scene.Add(wall);
        }
        AddJoystick(level);
        var player = new AutoPlayer(level.Host.Runtime);
        level.Host.Runtime.InputSource = player;
        level.Playing();

        // Stops at the first throw or after 480 steps, eight seconds at 60 a second; running out
        // leaves Throws at 0 and fails the next assertion.
        for (int frame = 0; frame < 60 * 8 && player.Throws == 0; frame++)
            level.Host.Step();
        Assert.Equal(1, player.Throws);
        level.Host.StepSeconds(1.5f);

        // Only the free enemies are looked at, because the others were frozen by the setup.
        Assert.Contains(free, e => e.EnemyState == EnemyState.Frozen);
    }

    /// <summary>The game's on-screen joystick over the whole screen, writing the test scene's two sliders.</summary>
    static void AddJoystick(PlayerLevel level)
    {
        var area = new SceneObject("Joystick");
        area.Transform.SetParent(level.Host.Scene.Find("UI")!.Transform, worldPositionStays: false);
        var rect = area.AddComponent<RectTransform>();
        // Anchors at opposite corners with no size of their own stretch the area over its whole
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var stick = area.AddComponent<TouchJoystick>();
        stick.joystickX = level.Host.Scene.Find("UI/Joystick X")!.GetComponent<Slider>();
        stick.joystickY = level.Host.Scene.Find("UI/Joystick Y")!.GetComponent<Slider>();
    }
}
