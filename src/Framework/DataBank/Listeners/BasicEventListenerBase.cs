using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>Runs authored callback lists when a shared event with a payload is invoked while it is enabled.</summary>
public abstract class BasicEventListenerBase<T, D> : ListenerBase where D : Event<T>
{
    [Authored] protected D? m_event;

    protected abstract void OnRaiseEvents(T value);

    protected override void StartListening()
    {
        if (m_event is not null)
            m_event.OnInvoked += OnRaiseEvents;
    }

    protected override void StopListening()
    {
        if (m_event is not null)
            m_event.OnInvoked -= OnRaiseEvents;
    }
}
