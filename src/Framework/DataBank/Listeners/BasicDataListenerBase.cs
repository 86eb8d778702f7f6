using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// Runs authored callback lists when a shared value changes. It reacts only to changes made while
/// it is enabled: enabling it raises nothing.
/// </summary>
public abstract class BasicDataListenerBase<T, D> : ListenerBase where D : DataBankTyped<T>
{
    [Authored] protected D? m_data;

    protected abstract void OnRaiseEvents(T value);

    protected override void StartListening()
    {
        if (m_data is not null)
            m_data.OnValueChange += OnRaiseEvents;
    }

    protected override void StopListening()
    {
        if (m_data is not null)
            m_data.OnValueChange -= OnRaiseEvents;
    }
}
