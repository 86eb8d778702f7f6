using Frostsmash.Engine;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// Hands a scene's settings to the tuning panel and reloads the scene when the panel asks for a
/// restart, so every value is read afresh from the store. The reload waits for this object's next
/// frame hook, out of the button's click that asked for it.
/// </summary>
public abstract class TunedSceneBehaviour : Behaviour
{
    public string scene = "";

    bool restartPending;

    protected UIConfigurator? Panel { get; private set; }

    /// <summary>The object whose marked fields the panel shows; null leaves the panel alone.</summary>
    protected abstract object? TunedSettings { get; }

    protected override void OnFirstFrame()
    {
        Panel = UIConfigurator.Instance;
        if (!Panel.IsAlive() || TunedSettings is not { } settings)
            return;
        Panel!.ExtractConfigurations(settings);
        Panel.OnRestartLevel += RequestRestart;
    }

    protected override void OnDestroyed()
    {
        if (Panel is not null)
            Panel.OnRestartLevel -= RequestRestart;
    }

    void RequestRestart() => restartPending = true;

    protected sealed override void OnFrame()
    {
        if (restartPending)
        {
            restartPending = false;
            Runtime.Current.LoadScene(scene);
            return;
        }
        OnTunedFrame();
    }

    /// <summary>The frame hook of a scene that is not being reloaded.</summary>
    protected virtual void OnTunedFrame() { }
}
