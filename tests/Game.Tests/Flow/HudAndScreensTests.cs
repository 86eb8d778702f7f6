/*
 * Checks the parts of the interface one by one on a FlowRig: the HUD strip, the haptics button,
 * the starting screen, the face view, the end screens and the ending particles. Pointer heights
 * are in pixels from the bottom of a 960-pixel screen, so the strip begins above 768. Tests that
 * need other settings seed preferences or pass a config when they build the rig, since the
 * managers start within its constructor.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Tweening;

namespace Frostsmash.Game.Tests.Flow;

public class HudAndScreensTests
{
    [Theory]
    [InlineData(768f, false)]   // exactly 80 % of 960 px: outside the strip
    [InlineData(769f, true)]
    [InlineData(10f, false)]
    public void The_hud_strip_is_the_top_fifth_of_the_screen(float y, bool inHud)
    {
        using var rig = new FlowRig();
        // Moves the pointer without pressing, so no level starts. Only the height varies between
        // the cases.
        rig.Host.Runtime.Input.PointerPosition = new Vector2(5f, y);
        Assert.Equal(inHud, rig.Ui.UIHud.IsMouseInHud());
    }

    [Fact]
    public void Haptics_stored_off_show_the_second_picture_unresized_and_one_press_turns_them_on()
    {
        using var rig = new FlowRig(seed: p => p.Int("HAPTICS_ACTIVE", 0));
        var button = rig.Ui.UIHud.hapticsButton!;
        var sizeBefore = button.image!.RectTransform.SizeDelta;
        Assert.Same(button.sprite2, button.image.Sprite);
        Assert.False(rig.Host.Runtime.Haptics.Enabled);
        Assert.Equal(sizeBefore, button.image.RectTransform.SizeDelta);
        rig.Ui.PlayAgain();
        // The replay button would be a moment for haptics; with the setting off the count has to
        // stay at 0.
        Assert.Equal(0, rig.Host.Runtime.Haptics.PlayedCount);

        rig.Ui.UIHud.OnHapticsButtonPress();

        Assert.Same(button.sprite1, button.image.Sprite);
        // Unlike the picture shown at the start, a press does take over the new sprite's size,
        // here the 64 of the first sprite.
        Assert.Equal(new Vector2(64, 64), button.image.RectTransform.SizeDelta);
        Assert.True(rig.Host.Runtime.Haptics.Enabled);
        Assert.Equal(1, rig.Host.Runtime.Preferences.GetInt("HAPTICS_ACTIVE", -1));
    }

    [Fact]
    public void A_press_in_the_hud_strip_leaves_the_starting_screen_up_and_one_below_starts_the_level_that_frame()
    {
        using var rig = new FlowRig();
        var iceBall = PlayerSingleton.Instance!.playerIceBall!;
        Assert.False(iceBall.Enabled);
        Assert.False(iceBall.IncreaseBallSize);

        // A height of 900 is inside the strip above 768, and 300 further down is below it. The
        // release and step in between make the second press a new one.
        rig.Host.Press(270, 900);
        rig.Host.Step();
        rig.Host.Release();
        rig.Host.Step();
        Assert.True(rig.StartScreen.ActiveSelf);
        Assert.Empty(rig.Events);

        rig.Host.Press(270, 300);
        // A single step, because the level has to start in the very frame of the press.
        rig.Host.Step();
        Assert.False(rig.StartScreen.ActiveSelf);
        Assert.True(iceBall.Enabled && iceBall.IncreaseBallSize);
        Assert.Equal([(ProgressionStatus.Start, "1")], rig.Events);
    }

    [Fact]
    public void With_the_second_camera_off_the_face_view_is_never_touched()
    {
        using var rig = new FlowRig(config: new GameConfig { enableSecondCamera = false });
        // A scale set by hand, so that any write to the face view would show. The half second
        // after the calls gives a tween time to move it.
        rig.FaceCam.Transform.LocalScale = new Vector3(3f);
        rig.Ui.ShowLoseScreen();
        rig.Ui.ShowWinScreen();
        rig.Ui.ShowFaceCam();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(3f), rig.FaceCam.Transform.LocalScale);
        Assert.True(rig.WinScreenObject.ActiveSelf && rig.LoseScreenObject.ActiveSelf, "nothing hides the other end screen but HideScreens");
    }

    [Fact]
    public void Each_opening_of_an_end_screen_replays_its_entrances_from_the_authored_places()
    {
        using var rig = new FlowRig();
        var screen = rig.LoseScreenObject.GetComponent<LoseScreen>()!;
        var button = new SceneObject("Retry");
        button.Transform.SetParent(rig.LoseScreenObject.Transform);
        button.Transform.LocalPosition = new Vector3(0, -500, 0);
        var tween = button.AddComponent<TweenAnimation>();
        FlowRig.Set(tween, "kind", TweenKind.LocalPosition);
        FlowRig.Set(tween, "endValue", new Vector3(0, 0, 0));
        FlowRig.Set(tween, "duration", 0.5f);
        // The tween must not start by itself: opening the screen is what has to play it.
        FlowRig.Set(tween, "autoplay", false);
        screen.retryLevelButtonAnim = tween;
        var fresh = SceneObject.Instantiate(rig.LoseScreenObject, rig.Ui.Transform);   // made with its button, so it remembers it
        var freshButton = fresh.Transform.GetChild(0);
        Assert.False(fresh.ActiveSelf);

        // The second round is the real check. The first leaves the button at (40, 40, 0), so the
        // next opening passes only if the authored place (0, -500, 0) is restored before the tween
        // plays.
        for (int opening = 0; opening < 2; opening++)
        {
            fresh.SetActive(true);
            Assert.Equal(new Vector3(0, -500, 0), freshButton.LocalPosition);
            rig.Host.StepSeconds(0.25f);
            // Halfway through the 0.5 s tween the button must be between its ends. The wide range
            // holds the test to movement and not to a certain easing.
            Assert.InRange(freshButton.LocalPosition.Y, -499f, -1f);
            freshButton.LocalPosition = new Vector3(40, 40, 0);   // left elsewhere when it closes
            fresh.SetActive(false);
        }
    }

    [Fact]
    public void Ending_particles_stay_up_two_seconds_of_game_time()
    {
        using var rig = new FlowRig();
        var particlesObject = new SceneObject("Sparkles");
        particlesObject.SetActive(false);
        var ending = rig.Ui.SceneObject.AddComponent<EndingParticles>();
        ending.particles = particlesObject;
        // The sparkles hang under none of the rig's roots, so they have to be added to the scene
        // themselves.
        rig.Host.Runtime.Scene.Add(particlesObject);
        // At half speed two seconds of game time take four of the host's. After 3.8 s only 1.9
        // have passed and the particles are up; after 4.2 s it is 2.1 and they are gone.
        Time.TimeScale = 0.5f;

        ending.ShowParticles();
        rig.Host.StepSeconds(3.8f);
        Assert.True(particlesObject.ActiveSelf);
        rig.Host.StepSeconds(0.4f);
        Assert.False(particlesObject.ActiveSelf);
    }
}
