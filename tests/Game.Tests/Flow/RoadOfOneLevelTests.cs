using Frostsmash.Engine;
using Frostsmash.Game.Tests.Content;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>
/// The road of one level on the real game scene, played through the pointer alone: the first press
/// (or Space) starts it, throws freeze the crowd, the hammer breaks it, the win screen's button covers the
/// screen and brings the next level; a loss shows the lose screen and its button replays the level.
/// </summary>
public sealed class RoadOfOneLevelTests : IDisposable
{
    // The headless screen is 540 x 960, y measured from the bottom edge. The win screen's button
    // sits low, the lose screen's above the fallen character.
    const float CentreX = 270f, PlayY = 320f, EndButtonY = 165f, RetryButtonY = 510f;
    // A push of the joystick inside its ring (150 canvas units, 75 pixels here), so that moving the
    // finger back to where it went down stops the character.
    const float JoystickReach = 60f;

    readonly string prefsPath = Path.Combine(Path.GetTempPath(), $"frostsmash-road-{Guid.NewGuid():N}.json");
    readonly List<(ProgressionStatus Status, string Level)> events = new();
    readonly HeadlessHost host;

    // The road is walked on a first level of one group straight ahead, which throws straight ahead freeze.
    readonly ContentCopy content = new();

    const string OneGroupAhead = """
        { "kind": "prefab", "root": { "name": "Level 01", "children": [
          { "name": "Crowd",
            "components": [{ "type": "CrowdController", "fields": { "frozenEnemiesCount": { "asset": "data/FrozenEnemiesCount" } } }],
            "children": [
              { "name": "Group A", "position": [0, 0, 9],
                "components": [{ "type": "EnemiesGroup", "fields": { "groupPriority": 0 } }],
                "children": [
                  { "prefab": "enemies/Enemy", "name": "Enemy A1", "position": [-2.2, 0, 0], "rotation": [0, 180, 0] },
                  { "prefab": "enemies/Enemy", "name": "Enemy A2", "position": [0, 0, 0], "rotation": [0, 180, 0] },
                  { "prefab": "enemies/Enemy", "name": "Enemy A3", "position": [2.2, 0, 0], "rotation": [0, 180, 0] } ] } ] } ] } }
        """;

    public RoadOfOneLevelTests()
    {
        content.Write("levels/Level01", OneGroupAhead);
        host = new HeadlessHost(new HeadlessHostOptions { Setup = content.Setup with { PreferencesPath = prefsPath } });
        Lumenkit.Instance.Tracked += (s, l, _) => events.Add((s, l));
        host.Runtime.LoadScene("scenes/Game");
        host.Step(10);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(prefsPath);
        content.Dispose();
    }

    static CrowdController Crowd => CrowdController.Instance!;
    SceneObject Screen(string name) => host.Scene.Find("UI/" + name)!;

    void Tap(float x, float y)
    {
        host.Press(x, y);
        host.Step();
        host.Release(x, y);
        host.Step();
    }

    [Fact]
    public void A_level_is_started_frozen_smashed_and_won_and_next_level_replaces_it_under_the_covered_screen()
    {
        Assert.Equal("Level 01", LevelManager.Instance!.activeLevel!.Name);
        var firstPlayer = PlayerSingleton.Instance;

        // First press: play starts and the start event goes out.
        host.Press(CentreX, PlayY);
        host.Step();
        Assert.False(Screen("Starting Screen").ActiveSelf);
        Assert.Equal([(ProgressionStatus.Start, "1")], events);

        // Each release throws the ball grown so far; a new one comes a second later.
        for (int throws = 0; throws < 12 && !Crowd.IsCrowdFrozen(); throws++)
        {
            host.StepSeconds(0.6f);
            host.Release(CentreX, PlayY);
            host.StepSeconds(1.4f);
            host.Press(CentreX, PlayY);
            host.Step();
        }
        Assert.True(Crowd.IsCrowdFrozen(), "the throws froze the whole crowd");

        // Destroying phase: run at the statues (the joystick pushed up), stop, let the marker grow,
        // and let go to smash every statue inside it.
        host.Release(CentreX, PlayY);
        host.StepSeconds(1f);
        for (int swings = 0; swings < 8 && !Crowd.AreAllEnemiesIceBroken(); swings++)
        {
            var body = PlayerSingleton.Instance!.Transform.GetChild(0);
            host.Press(CentreX, PlayY);
            host.Move(CentreX, PlayY + JoystickReach);
            host.RunUntil(() => Crowd.GetCloseFrozenEnemies(body.Position, 2f).Count > 0, timeoutSeconds: 10f);
            host.Move(CentreX, PlayY);
            host.StepSeconds(2.5f);
            host.Release(CentreX, PlayY);
            host.StepSeconds(1.2f);
        }
        Assert.True(Crowd.AreAllEnemiesIceBroken(), "the hammer broke every statue");
        host.RunUntil(() => GameManager.Instance!.IsGameOver, timeoutSeconds: 1f);   // the strike's hit-stop takes a moment
        Assert.True(GameManager.Instance!.IsGameOver);
        Assert.Contains((ProgressionStatus.Complete, "1"), events);
        // The joystick steers nothing now: it is still up, but faded out of the way of the dance.
        var joystick = Screen("Joystick").GetComponent<Frostsmash.Engine.UI.CanvasGroup>()!;
        host.StepSeconds(0.5f);
        Assert.True(Screen("Joystick").ActiveSelf);
        Assert.Equal(0f, joystick.Alpha);

        host.RunUntil(() => Screen("Win Screen").ActiveSelf, timeoutSeconds: 5f);
        host.StepSeconds(1f);   // the button's entrance

        // "Next level" covers the screen; level and player are replaced while it is covered. A handler
        // added after the button's own hears the covering's end just after the reset, before uncovering.
        Tap(CentreX, EndButtonY);
        string? captionCovered = null, levelCovered = null;
        float? uiAlphaCovered = null;
        var ui = host.Scene.Find("UI")!.GetComponent<Frostsmash.Engine.UI.CanvasGroup>()!;
        var effect = host.Scene.FindFirst<ScreenTransitionImageEffect>()!;
        Assert.True(effect.Enabled);
        effect.OnTransitionComplete += () =>
        {
            captionCovered ??= UIManager.Instance!.UIHud.levelText!.Value;
            levelCovered ??= LevelManager.Instance!.activeLevel!.Name;
            uiAlphaCovered ??= ui.Alpha;
        };
        // The view cuts from the celebration's orbit to the follow camera while covered: no blend
        // shows through the uncovering.
        var brain = Frostsmash.Engine.Rendering.Camera.Main!.GetComponent<Frostsmash.Engine.Rendering.CameraBrain>()!;
        var follow = host.Scene.Find("Main Follow Camera")!.GetComponent<Frostsmash.Engine.Rendering.VirtualCamera>();
        Assert.NotSame(follow, brain.ActiveCamera);
        host.RunUntil(() => levelCovered is not null, timeoutSeconds: 2f);
        host.Step();
        Assert.Same(follow, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        host.StepSeconds(3f);

        Assert.Equal(("关卡 2", "Level 02"), (captionCovered, levelCovered));
        Assert.Equal(0f, uiAlphaCovered!.Value, 2);   // the screens fade out with the covering
        Assert.Equal(1f, ui.Alpha);
        Assert.True(firstPlayer!.IsDestroyed);
        Assert.NotSame(firstPlayer, PlayerSingleton.Instance);
        Assert.False(effect.Enabled);
        Assert.True(Screen("Starting Screen").ActiveSelf);
        Assert.Equal(1f, joystick.Alpha);
        host.StepSeconds(1f);   // the store writes half a second after a change
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefsPath));
        Assert.Equal(1, stored.RootElement.GetProperty("entries").GetProperty("CURRENT_LEVEL").GetProperty("int").GetInt32());
    }

    [Fact]
    public void A_loss_shows_the_lose_screen_and_try_again_replays_the_same_level()
    {
        // Start, and keep the finger down: no ball is thrown, and the crowd reaches the character.
        host.Press(CentreX, PlayY);
        host.RunUntil(() => GameManager.Instance!.IsGameOver, timeoutSeconds: 40f);
        Assert.Contains((ProgressionStatus.Fail, "1"), events);
        Assert.True(Screen("Lose Screen").ActiveSelf);
        host.Release(CentreX, PlayY);
        host.StepSeconds(1.5f);

        Tap(CentreX, RetryButtonY);
        host.StepSeconds(3f);

        Assert.False(GameManager.Instance!.IsGameOver);
        Assert.False(Screen("Lose Screen").ActiveSelf);
        Assert.Equal("Level 01", LevelManager.Instance!.activeLevel!.Name);
        Assert.Equal("关卡 1", UIManager.Instance!.UIHud.levelText!.Value);
        Assert.Equal(0, LevelManager.Instance.CurrentLevel.Value);
    }

    [Fact]
    public void Space_starts_the_level_for_a_keyboard_player_without_throwing_and_the_next_space_throws()
    {
        var ball = PlayerSingleton.Instance!.playerIceBall!;
        var hand = ball.iceBall!.Transform.Parent;

        PressSpace();
        Assert.False(Screen("Starting Screen").ActiveSelf);
        Assert.Equal([(ProgressionStatus.Start, "1")], events);
        Assert.Same(hand, ball.iceBall!.Transform.Parent);   // the starting press threw nothing

        PressSpace();
        Assert.NotSame(hand, ball.iceBall!.Transform.Parent);
    }

    void PressSpace()
    {
        host.Input.HoldKey(Key.Space);
        host.Step();
        host.Input.ReleaseKey(Key.Space);
        host.StepSeconds(0.5f);
    }
}
