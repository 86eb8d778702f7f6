using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// A component that listens to a data-bank asset while it is enabled. It stops when disabled and
/// when destroyed, because the registries it listens through outlive the scene.
/// </summary>
public abstract class ListenerBase : Behaviour
{
    protected abstract void StartListening();
    protected abstract void StopListening();

    protected override void OnEnabled() => StartListening();
    protected override void OnDisabled() => StopListening();
    protected override void OnDestroyed() => StopListening();
}
