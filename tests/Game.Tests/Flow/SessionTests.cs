using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>The game scene as a player meets it: quick taps, the end screens' keys, a quiet console.</summary>
public class SessionTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_click_that_starts_the_level_and_throws()
    {
        using var host = Game();
        var ball = PlayerSingleton.Instance!.playerIceBall!;

        host.Press(270, 300);
        host.Release(270, 300);   // both between the same two frames, as a touchpad tap comes
        host.Step(2);

        Assert.False(host.Scene.Find("UI/Starting Screen")!.ActiveSelf);
        Assert.True(ball.IncreaseBallSize);
        Assert.False(ball.canLaunchBall);   // the release threw the first ball
    }

    [Theory]
    [InlineData(true, Key.Space)]
    [InlineData(true, Key.Enter)]
    [InlineData(false, Key.Space)]
    [InlineData(false, Key.Enter)]
    public void Space_and_Enter_press_the_end_screens_button_once_it_has_popped_in(bool won, Key key)
    {
        using var host = Game();
        var ui = UIManager.Instance!;
        var screen = host.Scene.Find(won ? "UI/Win Screen" : "UI/Lose Screen")!;
        if (won)
            ui.ShowWinScreen();
        else
            ui.ShowLoseScreen();

        Tap(host, key);   // the same frame as the opening: the button is not there yet
        host.StepSeconds(3f);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0, LevelManager.Instance!.CurrentLevel.Value);

        Tap(host, key);
        host.StepSeconds(2.5f);   // the covering transition, then the reset under it

        Assert.False(screen.ActiveSelf);
        Assert.Equal(won ? 1 : 0, LevelManager.Instance!.CurrentLevel.Value);
    }

    // A normal session prints nothing: the transitions' and the progression's lines are traces.
    [Fact]
    public void A_loss_shows_the_fallen_character_counts_what_happened_and_with_its_retry_logs_nothing_but_traces()
    {
        var lines = new List<(LogLevel Level, string Line)>();
        using var log = Log.Redirect((level, line) => lines.Add((level, line)));
        using var host = Game();
        var counter = host.Scene.Find("UI/HUD/Enemies Left")!.GetComponent<Frostsmash.Engine.UI.Text>()!;
        Assert.Equal("3 to freeze", counter.Value);

        host.Press(270, 300);   // start, and keep the finger down: nothing is thrown, the crowd arrives
        host.StepSeconds(20f);
        var lose = host.Scene.Find("UI/Lose Screen")!;
        Assert.True(lose.ActiveSelf);
        Assert.Equal("Level 1: caught with 0 of 3 frozen",
            lose.Transform.Find("Bubble/Figures Plate/Figures")!.SceneObject.GetComponent<Frostsmash.Engine.UI.Text>()!.Value);

        // The fail shot sees the fallen character: in the view below the HUD strip, clear of the
        // screen's banner and button.
        var body = PlayerSingleton.Instance!.Transform.GetChild(0);
        var seen = Frostsmash.Engine.Rendering.Camera.Main!.WorldToScreenPoint(body.Position + new System.Numerics.Vector3(0f, 0.3f, 0f));
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 540f && seen.Y is > 0f and < 0.8f * 960f, $"the fallen character is at {seen}");
        foreach (var covering in new[] { "Bubble", "Retry Button" })
            Assert.False(lose.Transform.Find(covering)!.SceneObject.GetComponent<Frostsmash.Engine.UI.RectTransform>()!.ScreenRect
                .Contains(new System.Numerics.Vector2(seen.X, seen.Y)), $"{covering} covers the fallen character");

        host.Release(270, 300);
        host.StepSeconds(1f);
        Tap(host, Key.Enter);
        host.StepSeconds(3f);

        Assert.False(lose.ActiveSelf);
        Assert.True(host.Scene.Find("UI/Starting Screen")!.ActiveSelf);
        Assert.Contains(lines, l => l.Line.StartsWith("screen transition:", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Equal(LogLevel.Debug, l.Level));
    }

    [Fact]
    public void An_enemy_out_of_sight_is_marked_at_the_edge_towards_it_and_a_statue_is_told_apart()
    {
        using var host = Game();
        var markers = host.Scene.FindFirst<EdgeMarkers>()!;
        var body = PlayerSingleton.Instance!.Transform.GetChild(0);
        host.Step();
        Assert.NotEmpty(markers.Shown);   // the first level's enemies stand to the left and right, out of sight
        float x = -1.5f;
        foreach (var group in CrowdController.Instance!.enemiesGroups)
            foreach (var ahead in group.enemiesGroup)
                ahead.Transform.Position = body.Position + new System.Numerics.Vector3(x += 1f, 0f, 7f);
        host.Step(2);
        Assert.Empty(markers.Shown);   // all three ahead, in sight

        var enemy = CrowdController.Instance!.enemiesGroups[0].enemiesGroup[0];
        enemy.Transform.Position = body.Position + new System.Numerics.Vector3(0f, 0f, -9f);   // behind, below the view
        host.Step(2);

        var marker = Assert.Single(markers.Shown);
        Assert.Same(enemy, marker.Enemy);
        Assert.False(marker.Statue);
        Assert.InRange(marker.ScreenPosition.Y, 0f, 60f);
        Assert.InRange(marker.ScreenPosition.X, 180f, 360f);   // about below the middle: the view leans a little towards the crowd

        enemy.Freeze();
        host.Step(2);
        Assert.True(Assert.Single(markers.Shown).Statue);
    }

    [Fact]
    public void Caught_with_its_back_to_a_wall_the_character_falls_clear_of_it()
    {
        using var host = Game();
        host.Press(270, 300);   // start; the finger stays down at the joystick's centre, so nothing steers
        host.Step(2);
        var body = PlayerSingleton.Instance!.Transform.GetChild(0);
        var rb = body.SceneObject.GetComponent<Frostsmash.Engine.Physics.Rigidbody>()!;
        const float WallFace = -10f;   // the south wall's inner face
        rb.MovePosition(new System.Numerics.Vector3(0f, 0f, WallFace + 0.7f));
        body.Rotation = System.Numerics.Quaternion.Identity;   // facing away from the wall
        var enemy = CrowdController.Instance!.enemiesGroups[0].enemiesGroup[0];
        enemy.Transform.Position = new System.Numerics.Vector3(0f, 0f, WallFace + 1.6f);

        host.RunUntil(() => GameManager.Instance!.IsGameOver, timeoutSeconds: 5f);
        host.StepSeconds(1.5f);

        var head = body.Find("Rig/Hips/Spine/Head")!.Position;   // the fallen figure lies a body's length behind
        Assert.True(head.Z - HeadRadius >= WallFace, $"the head lies at z {head.Z}, its back in the wall's face at {WallFace}");

        // and the fail shot sees it: the low wall does not stand between the camera and the fallen head
        var eye = Frostsmash.Engine.Rendering.Camera.Main!.Transform.Position;
        var sight = head - eye;
        Assert.False(host.Runtime.Physics.Raycast(eye, System.Numerics.Vector3.Normalize(sight), out var hit, sight.Length() - HeadRadius,
            Frostsmash.Engine.Physics.LayerMask.FromNames("Default")), $"{hit.Collider?.SceneObject.Name} hides the fallen character");
    }

    [Fact]
    public void A_win_beside_a_wall_leaves_the_dancer_room_for_its_arms()
    {
        using var host = Game();
        host.Press(270, 300);
        host.Step(2);
        var body = PlayerSingleton.Instance!.Transform.GetChild(0);
        var rb = body.SceneObject.GetComponent<Frostsmash.Engine.Physics.Rigidbody>()!;
        const float WallFace = -10f;
        rb.MovePosition(new System.Numerics.Vector3(0f, 0f, WallFace + 0.5f));
        host.Step();

        GameManager.Instance!.Win();
        host.StepSeconds(1f);

        Assert.True(body.Position.Z >= WallFace + 1.05f, $"the dancer stands at z {body.Position.Z}, its arms in the wall at {WallFace}");
    }

    [Fact]
    public void The_hammers_strike_stops_game_time_for_a_moment_of_real_time_that_never_stacks_and_leaves_other_speeds_alone()
    {
        using var host = Game();
        var shake = CameraShake.Instance!;

        shake.ShakeCamera(2f, 0.2f);   // a ball's burst: no stop
        Assert.Equal(1f, Time.TimeScale);

        shake.ShakeCamera(4f, 0.35f);
        Assert.True(Time.TimeScale < 0.1f);
        host.Step(3);
        shake.ShakeCamera(4f, 0.35f);   // more statues breaking at once: the stop is not drawn out
        host.Step(3);   // 0.1 s since the first strike; one drawn out by the second would last to 0.115 s
        Assert.Equal(1f, Time.TimeScale);

        shake.ShakeCamera(4f, 0.35f);
        Time.TimeScale = 0.2f;   // the last strike's slow motion, set right after the shake
        host.StepSeconds(0.15f);
        Assert.Equal(0.2f, Time.TimeScale);

        Time.TimeScale = 0f;   // the tuning panel's pause
        shake.ShakeCamera(4f, 0.35f);
        host.StepSeconds(0.15f);
        Assert.Equal(0f, Time.TimeScale);

        Time.TimeScale = 1f;
        shake.ShakeCamera(4f, 0.35f);
        HitStop.Instance!.Enabled = false;   // left in the middle of the stop: the game must not go on slowed
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_steer_during_the_hit_stop_turns_the_character_at_once_and_walks_it_when_time_runs_again()
    {
        using var host = Game();
        host.Press(270, 320);
        host.Step(2);
        var body = PlayerSingleton.Instance!.GetComponentInChildren<PlayerController>()!.animator!.Transform;
        var before = body.Position;

        CameraShake.Instance!.ShakeCamera(4f, 0.35f);
        host.Move(330, 320);   // the finger goes right
        host.Step(2);   // the stick is read the frame after it moved, as at any time
        Assert.True(Time.TimeScale < 0.1f);
        Assert.Equal(90f, body.EulerAngles.Y, 1f);
        Assert.True(Vector3.Distance(before, body.Position) < 0.01f, "time is all but stopped");

        host.StepSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(body.Position.X - before.X > 0.5f, $"the character walked right only {body.Position.X - before.X} m");
    }

    const float HeadRadius = 0.3f;

    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
    }

    static HeadlessHost Game()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
        return host;
    }
}
