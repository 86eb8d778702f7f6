using Frostsmash.Engine;
using Tarnwick.Internal.Persistence;
using Tarnwick.Internal.Utilities;

/// <summary>
/// The level's referee: records that a level is won or lost, tells analytics, and runs the two ways
/// out of a finished level (the same level again, or the next one), each behind a screen transition
/// that covers the scene while level, player and UI are reset. Owns the persisted haptics switch and
/// the tuning asset the other components read.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    [Authored] UIManager? uiManager = null;
    public GameConfig config = new();

    public bool IsGameOver { get; private set; }
    bool levelChangePending;
    public PlayerFlag HapticsActive { get; private set; } = null!;

    protected override void OnCreated()
    {
        Time.TargetFrameRate = 60;
        HapticsActive = new PlayerFlag("HAPTICS_ACTIVE", true);
    }

    protected override void OnFirstFrame() => ShowLevelNumber();

    public void ToogleHaptics() => HapticsActive.Set(!HapticsActive.Value);

    public void Win()
    {
        Ui.UIHud.SceneObject.SetActive(false);
        IsGameOver = true;
        Analytics.Instance?.LevelComplete();
    }

    public void Lose()
    {
        Ui.UIHud.SceneObject.SetActive(false);
        IsGameOver = true;
        Ui.ShowLoseScreen();
        Analytics.Instance?.LevelFail();
    }

    public void PlayAgain() => ResetBehindTransition(() => LevelManager.Instance!.SameLevel());

    public void NextLevel() => ResetBehindTransition(() => LevelManager.Instance!.NextLevel());

    // Nothing changes until the covering transition has finished: the level, player, screens and
    // the game-over flag are all replaced while the screen is hidden, then it is uncovered. A second
    // press while the screen is being covered is ignored: two resets in one frame would make two
    // players (the old one is still found until the frame ends) and skip a level.
    void ResetBehindTransition(Action replaceLevel)
    {
        if (levelChangePending)
            return;
        levelChangePending = true;
        ScreenTransition.Instance!.StartSceneTransition(() =>
        {
            levelChangePending = false;
            replaceLevel();
            Ui.HideScreens();
            IsGameOver = false;
            Ui.UIHud.SceneObject.SetActive(true);
            ShowLevelNumber();
            Ui.ShowStartingScreen();
            Ui.ShowFaceCam();
            ScreenTransition.Instance!.StartSceneTransition(null, fadeIn: false);
        }, fadeIn: true);
    }

    void ShowLevelNumber() => Ui.UIHud.UpdateLevelText(LevelManager.Instance!.CurrentLevel.Value + 1);

    UIManager Ui => uiManager ?? throw new InvalidOperationException($"{SceneObject.Path}: GameManager needs its uiManager.");
}
