/*
 * Plays the road from win or loss to the next level on a FlowRig and checks what changes and when.
 * Win and Lose end the level at once, but PlayAgain and NextLevel only begin a transition: level,
 * player and screens are swapped when the mask has fully covered the picture, and then it
 * uncovers. The tests therefore stop at chosen moments, before, at and after the covered point.
 * Stored levels count from zero, while captions and events count from one.
 */
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

public class GameFlowTests
{
    [Fact]
    public void A_loss_ends_the_level_at_once_and_try_again_replays_it_only_once_the_screen_is_covered()
    {
        using var rig = new FlowRig();
        var level = rig.Levels.activeLevel;
        var player = PlayerSingleton.Instance;

        rig.Game.Lose();
        // Long enough for the face view's shrink of 0.2 s to end, so its scale can be compared
        // with exactly 0.
        rig.Host.StepSeconds(0.3f);
        Assert.True(rig.Game.IsGameOver);
        Assert.False(rig.Ui.UIHud.SceneObject.ActiveSelf);
        Assert.True(rig.LoseScreenObject.ActiveSelf);
        Assert.Equal(0f, rig.FaceCam.Transform.LocalScale.X);
        Assert.Equal([(ProgressionStatus.Fail, "1")], rig.Events);

        rig.Ui.PlayAgain();
        rig.Host.StepSeconds(0.3f);
        Assert.True(rig.Game.IsGameOver, "nothing changes while the screen is still being covered");
        Assert.Same(level, rig.Levels.activeLevel);
        Assert.True(rig.LoseScreenObject.ActiveSelf);

        // Stops on the very step that starts the new level, so the mask value read next shows that
        // the swap took place behind a full cover.
        rig.Host.RunUntil(() => !rig.Game.IsGameOver);
        Assert.Equal(1f, rig.Effect.maskValue);
        Assert.NotSame(level, rig.Levels.activeLevel);
        Assert.Equal("Level 0", rig.ActiveLevelName);
        Assert.False(rig.LoseScreenObject.ActiveSelf);
        Assert.True(rig.StartScreen.ActiveSelf);
        Assert.True(rig.Ui.UIHud.SceneObject.ActiveSelf);
        // A loss leaves the stored level where it was, so the replay opens the same template.
        Assert.Equal(0, rig.Host.Runtime.Preferences.GetInt("CURRENT_LEVEL", 0));

        rig.Host.StepSeconds(1.5f);
        Assert.False(rig.Effect.Enabled);
        Assert.True(player!.IsDestroyed);
        // The old player is destroyed and replaced, so a reference kept from before a replay is
        // stale.
        Assert.NotSame(player, PlayerSingleton.Instance);
        Assert.Equal(UIManager.FaceCamShownScale, rig.FaceCam.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Next_level_after_a_slowed_win_shows_the_new_number_and_normal_time_before_the_screen_uncovers()
    {
        using var rig = new FlowRig();
        rig.Game.Win();
        // Sets by hand the state a slowed win leaves: a scale of 0.2 and a fixed step of 0.02 ·
        // 0.2 = 0.004. NextLevel has to restore both at once, before any step.
        Time.TimeScale = 0.2f;
        Time.FixedDeltaTime = 0.004f;
        rig.Host.Step();
        Assert.Equal([(ProgressionStatus.Complete, "1")], rig.Events);
        Assert.False(rig.WinScreenObject.ActiveSelf, "the win screen waits for the player's own call");
        rig.Ui.ShowWinScreen();

        rig.Ui.NextLevel();
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        string? captionCovered = null;
        float maskCovered = -1f;
        // Added after NextLevel, so it runs behind any handler that call has already added. It
        // keeps only the values of its first call, the moment of full cover, and a later call
        // cannot overwrite them.
        rig.Effect.OnTransitionComplete += () =>
        {
            captionCovered ??= rig.Caption;
            if (maskCovered < 0f)
                maskCovered = rig.Effect.maskValue;
        };
        rig.Host.StepSeconds(3f);

        Assert.Equal(("关卡 2", 1f), (captionCovered, maskCovered));
        Assert.Equal(1, rig.Host.Runtime.Preferences.GetInt("CURRENT_LEVEL", -1));
        Assert.Equal("Level 1", rig.ActiveLevelName);
        Assert.False(rig.WinScreenObject.ActiveSelf);
        Assert.False(rig.Game.IsGameOver);
        Assert.Same(PlayerSingleton.Instance!.Transform.GetChild(0), rig.MainCam.Follow);
    }

    [Fact]
    public void A_second_press_while_the_screen_is_being_covered_changes_the_level_once()
    {
        using var rig = new FlowRig();
        rig.Game.Win();
        rig.Ui.NextLevel();
        // Five steps are about 0.08 s, well within the covering, so the second press lands while
        // the first is still pending.
        rig.Host.Step(5);
        rig.Ui.NextLevel();
        rig.Host.StepSeconds(3f);

        Assert.Equal(1, rig.Levels.CurrentLevel.Value);
        // Were the change made twice, the stored level would be 2, or a second player would stand
        // among the roots.
        Assert.Single(rig.Host.Scene.Roots, o => o.Name == "Player");
        Assert.Null(rig.Effect.OnTransitionComplete);
    }

    [Fact]
    public void Progression_events_name_the_level_shown_past_the_end_of_the_list_and_a_replay_starts_again()
    {
        // Index 24 with only five templates: the event must carry the shown number 25, not that of
        // the template reused for it.
        using var rig = new FlowRig(templates: 5, seed: p => p.Int("CURRENT_LEVEL", 24));
        rig.Host.Press(270, 300);
        rig.Host.Step();
        // The press has to be let go, or the one after the replay would not count as new and the
        // second Start would be missing.
        rig.Host.Release();
        rig.Game.Lose();
        rig.Ui.PlayAgain();
        rig.Host.RunUntil(() => !rig.Game.IsGameOver);
        rig.Host.Step();
        rig.Host.Press(270, 300);
        rig.Host.Step();

        Assert.Equal([(ProgressionStatus.Start, "25"), (ProgressionStatus.Fail, "25"), (ProgressionStatus.Start, "25")], rig.Events);
    }

    [Fact]
    public void Haptics_start_on_and_toggling_twice_leaves_them_on_in_the_store()
    {
        using var rig = new FlowRig();
        Assert.True(rig.Game.HapticsActive.Value);
        rig.Game.ToogleHaptics();
        // The default of -1 differs from both stored values, so a toggle that wrote nothing would
        // fail the check.
        Assert.Equal(0, rig.Host.Runtime.Preferences.GetInt("HAPTICS_ACTIVE", -1));
        rig.Game.ToogleHaptics();
        Assert.Equal(1, rig.Host.Runtime.Preferences.GetInt("HAPTICS_ACTIVE", -1));
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void A_new_config_asset_has_the_designed_defaults()
    {
        // Reads the class's own defaults, not the values in the config file. The rig runs on these
        // when a test passes no config.
        var c = new GameConfig();
        Assert.Equal((false, 1f, 2f, 120f), (c.aiming, c.enemySpeed, c.enemyAcceleration, c.enemyTurningSpeed));
        Assert.Equal((true, false, 0.2f, true), (c.enableSecondCamera, c.enableSlowMotionAtEnd, c.smowMotionAmount, c.showFaceExpressions));
    }
}
