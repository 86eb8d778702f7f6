using Frostsmash.Engine;
using Tarnwick.Internal.ParametersEditor;

/// <summary>
/// Hands the game's tuning asset to the tuning panel, opens and closes the panel with F1 as well as
/// with its own button, and reloads the game scene when the panel asks for a restart, so every
/// value is read afresh from the store.
/// </summary>
public class GameTuning : Behaviour
{
    public string scene = "scenes/Game";

    UIConfigurator? panel;
    bool restartPending;

    protected override void OnFirstFrame()
    {
        panel = UIConfigurator.Instance;
        if (!panel.IsAlive() || GameManager.Instance?.config is not { } config)
            return;
        panel!.ExtractConfigurations(config);
        panel.OnRestartLevel += RequestRestart;
    }

    protected override void OnDestroyed()
    {
        if (panel is not null)
            panel.OnRestartLevel -= RequestRestart;
    }

    // The reload waits for the next frame hook, out of the button's click.
    void RequestRestart() => restartPending = true;

    protected override void OnFrame()
    {
        if (restartPending)
        {
            restartPending = false;
            Runtime.Current.LoadScene(scene);
            return;
        }
        if (!Input.IsKeyPressed(Key.F1) || !panel.IsAlive())
            return;
        if (panel!.configurationsHolder is { ActiveSelf: true })
            panel.ShowIdle();
        else
            panel.ShowConfigurations();
    }
}
