using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// A shared event with a payload. It never meets the change notifications of a shared value of the
/// same name and type: those go by "On" + name + "Change".
/// </summary>
public abstract class Event<T> : BaseEvent
{
    /// <summary>The payload sent by the parameterless <see cref="Invoke()"/>.</summary>
    [Authored] protected T m_eventValue = default!;

    public event Action<T> OnInvoked
    {
        add => EventProvider<T>.RegisterEvent(Name, value);
        remove => EventProvider<T>.UnregisterEvent(Name, value);
    }

    public override void Invoke() => Invoke(m_eventValue);

    public void Invoke(T value) => EventProvider<T>.Invoke(Name, value);
}
