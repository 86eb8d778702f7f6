using Frostsmash.Engine;
using Tarnwick.Internal.BaseTemplate.Utils;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// Runs authored callback lists when a context property is written with a given value (or on every
/// write). The watched property and the value to match are authored together as one property.
/// </summary>
public class ContextPropertyEventTrigger : Behaviour
{
    [Authored] protected bool m_initOnAwake;
    [Authored] protected bool m_alwaysTriggerOnChange;
    [Authored] protected GameContextPropertyBase? m_attributeCheck;
    [Authored] protected CallbackList m_onPropertyChange = new();
    [Authored] protected CallbackListInt m_onPropertyChangeInt = new();
    protected GameContextProperty? m_attributeRef;

    protected override void OnFirstFrame()
    {
        if (m_attributeCheck is null)
            return;
        m_attributeCheck.ParseValue();
        m_attributeRef = GameManagerBase.Required.Context.GetProperty(m_attributeCheck.Id);
        if (m_attributeRef is null)
            return;
        m_attributeRef.OnPropertyChanged += CheckPropertyValue;
        if (m_initOnAwake)
            CheckPropertyValue(m_attributeRef);
    }

    // The property belongs to the context, which outlives this object.
    protected override void OnDestroyed()
    {
        if (m_attributeRef is not null)
            m_attributeRef.OnPropertyChanged -= CheckPropertyValue;
    }

    /// <summary>Runs the callbacks when the property's value prints exactly like the value to match.</summary>
    public void CheckPropertyValue(GameContextProperty property)
    {
        if (!m_alwaysTriggerOnChange && !string.Equals(property.Value?.ToString(), m_attributeCheck?.Value?.ToString(), StringComparison.Ordinal))
            return;
        m_onPropertyChange?.Invoke();
        if (m_onPropertyChangeInt is not null && property.Value is int value)
            m_onPropertyChangeInt.Invoke(value);
    }
}
