using Frostsmash.Engine;
using Tarnwick.Internal.ParametersEditor;

/// <summary>
/// Hands the game's tuning asset to the tuning panel and opens and closes the panel with F1 as
/// well as with its own button (Escape closes it too); the panel's restart reloads the game scene.
/// </summary>
public class GameTuning : TunedSceneBehaviour
{
    public GameTuning() => scene = "scenes/Game";

    protected override object? TunedSettings => GameManager.Instance?.config;

    protected override void OnTunedFrame()
    {
        if (!Panel.IsAlive())
            return;
        bool open = Panel!.configurationsHolder is { ActiveSelf: true };
        if (open && (Input.IsKeyPressed(Key.F1) || Input.IsKeyPressed(Key.Escape)))
            Panel.ShowIdle();
        else if (!open && Input.IsKeyPressed(Key.F1))
            Panel.ShowConfigurations();
    }
}
