using Frostsmash.Engine;

/// <summary>
/// The touch-to-start screen. While it is up the joystick shows and no ice ball grows; the first press
/// below the HUD strip (or Space) starts the level, and closing the screen sets the enemies moving.
/// </summary>
public class StartingScreen : Behaviour
{
    protected override void OnEnabled() => UIManager.Instance?.EnableJoystick(true);

    protected override void OnFirstFrame()
    {
        var iceBall = PlayerSingleton.Instance?.playerIceBall;
        if (iceBall is null)
            return;
        iceBall.IncreaseBallSize = false;
        iceBall.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!PlayerInput.StartPressed())
            return;
        if (PlayerSingleton.Instance?.playerIceBall is { } iceBall)
        {
            iceBall.Enabled = true;
            iceBall.IncreaseBallSize = true;
        }
        SceneObject.SetActive(false);
        Analytics.Instance?.LevelStart();
    }

    protected override void OnDisabled() => CrowdController.Instance?.EnableMovement(true);
}
