using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// Runs authored callback lists when a shared value changes. It listens while enabled and reacts
/// only to later changes: enabling it raises nothing.
/// </summary>
public abstract class BasicDataListenerBase<T, D> : Behaviour where D : DataBankTyped<T>
{
    [Authored] protected D? m_data;

    protected abstract void OnRaiseEvents(T value);

    protected override void OnEnabled()
    {
        if (m_data is not null)
            m_data.OnValueChange += OnRaiseEvents;
    }

    protected override void OnDisabled() => StopListening();

    // Handlers live in process-wide registries that outlive the scene.
    protected override void OnDestroyed() => StopListening();

    void StopListening()
    {
        if (m_data is not null)
            m_data.OnValueChange -= OnRaiseEvents;
    }
}
