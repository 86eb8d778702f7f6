using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>Runs authored callback lists when a shared event with a payload is invoked, while enabled.</summary>
public abstract class BasicEventListenerBase<T, D> : Behaviour where D : Event<T>
{
    [Authored] protected D? m_event;

    protected abstract void OnRaiseEvents(T value);

    protected override void OnEnabled()
    {
        if (m_event is not null)
            m_event.OnInvoked += OnRaiseEvents;
    }

    protected override void OnDisabled() => StopListening();

    // Handlers live in process-wide registries that outlive the scene.
    protected override void OnDestroyed() => StopListening();

    void StopListening()
    {
        if (m_event is not null)
            m_event.OnInvoked -= OnRaiseEvents;
    }
}
