using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>Gives assets, which have no frame hooks of their own, a per-frame and a per-step call.</summary>
public class UpdateProxy : Behaviour
{
    public event Action? OnUpdate;
    public event Action? OnFixedUpdate;

    protected override void OnFrame() => OnUpdate?.Invoke();

    protected override void OnFixedStep() => OnFixedUpdate?.Invoke();
}
