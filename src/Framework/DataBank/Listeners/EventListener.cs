using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>Runs an authored callback list when a shared event without payload is invoked while it is enabled.</summary>
public class EventListener : ListenerBase
{
    [Authored] protected Event? m_event;

    public CallbackList OnInvoked = new();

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

    void OnRaiseEvents()
    {
        if (m_event is not null)
            OnInvoked.Invoke();
    }
}
