using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>One named variable of the game context: an integer, float, text or truth value, or nothing.</summary>
public class GameContextProperty
{
    [Authored, ContextPropertyId] protected string m_id = "";
    protected object? m_value;

    /// <summary>Authoring flag; nothing reads it while the game runs.</summary>
    [Authored] protected bool m_persistent;

    public string Id => m_id;
    public object? Value => m_value;

    /// <summary>Raised with this property after every write, whether or not the value changed.</summary>
    public Action<GameContextProperty>? OnPropertyChanged { get; set; }

    /// <summary>Stores <paramref name="newValue"/> and notifies; every write counts as a change.</summary>
    public virtual bool SetValue(object? newValue)
    {
        m_value = newValue;
        OnPropertyChanged?.Invoke(this);
        return true;
    }

    public override string ToString() => $"{m_id} = {m_value}";
}
