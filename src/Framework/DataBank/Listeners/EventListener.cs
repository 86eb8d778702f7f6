using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>Runs an authored callback list when a shared event without payload is invoked, while enabled.</summary>
public class EventListener : Behaviour
{
    [Authored] protected Event? m_event;

    public CallbackList OnInvoked = new();

    protected override void OnEnabled()
    {
        if (m_event is not null)
            m_event.OnInvoked += OnRaiseEvents;
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed() => StopListening();

    void StopListening()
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
