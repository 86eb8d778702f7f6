using Frostsmash.Engine;
using Frostsmash.Engine.Tweening;
using Tarnwick.Internal.Utilities;

/// <summary>
/// The one owner of the game's screen-space interface: the starting, win and lose screens, the
/// joystick, the face-camera view and the HUD. It also carries the end screens' two button actions,
/// play again and next level, which hand over to the game manager.
/// </summary>
public class UIManager : Singleton<UIManager>
{
    /// <summary>The face-camera view's scale while it is shown, as laid out on the HUD canvas.</summary>
    public const float FaceCamShownScale = 613.4615f;
    const float FaceCamTweenSeconds = 0.2f;

    [Authored] SceneObject? winScreen = null;
    [Authored] SceneObject? loseScreen = null;
    [Authored] SceneObject? startingScreen = null;
    [Authored] SceneObject? joystick = null;
    [Authored] SceneObject? faceCam = null;

    public UIHud UIHud { get; private set; } = null!;

    protected override void OnCreated() =>
        UIHud = GetComponentInChildren<UIHud>()
            ?? throw new InvalidOperationException($"{SceneObject.Path}: UIManager finds no UIHud on its object or below it.");

    public void ShowStartingScreen() => startingScreen?.SetActive(true);

    public void ShowWinScreen() => ShowEndScreen(winScreen);

    public void ShowLoseScreen() => ShowEndScreen(loseScreen);

    void ShowEndScreen(SceneObject? screen)
    {
        joystick?.SetActive(false);
        screen?.SetActive(true);
        ScaleFaceCam(0f);
    }

    public void ShowFaceCam() => ScaleFaceCam(FaceCamShownScale);

    void ScaleFaceCam(float scale)
    {
        if (SecondCameraEnabled && faceCam is not null)
            faceCam.Transform.TweenUniformScale(scale, FaceCamTweenSeconds);
    }

    public void PlayAgain()
    {
        Haptics.LightPulse();
        GameManager.Instance?.PlayAgain();
    }

    public void NextLevel()
    {
        Haptics.LightPulse();
        GameManager.Instance?.NextLevel();
        // Undo the end-of-level slow motion.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
    }

    public void HideScreens()
    {
        winScreen?.SetActive(false);
        loseScreen?.SetActive(false);
    }

    public void EnableJoystick(bool enable) => joystick?.SetActive(enable);

    static bool SecondCameraEnabled => GameManager.Instance?.config.enableSecondCamera ?? false;
}
