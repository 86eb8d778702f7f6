using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// A shared value of type <typeparamref name="T"/>, keyed by the asset's name. Loading (enabling)
/// the asset writes its authored value, so a read through a loaded asset always finds one.
/// </summary>
public abstract class DataBankTyped<T> : DataBank
{
    [Authored] protected T m_editorValue = default!;

    public T Value
    {
        get => DataProvider<T>.GetValue(Name);
        set => DataProvider<T>.SetValue(Name, value);
    }

    /// <summary>Called with the new value after every real change of the shared value.</summary>
    public event Action<T> OnValueChange
    {
        add => DataProvider<T>.RegisterOnValueChange(Name, value);
        remove => DataProvider<T>.UnregisterOnValueChange(Name, value);
    }

    /// <summary>The current value as text; an asset never written (or looked at with no runtime running) shows its name instead.</summary>
    public override string ToString() =>
        Runtime.HasCurrent && DataProvider<T>.TryGetValue(Name, out var value) ? value?.ToString() ?? "" : base.ToString();

    /// <summary>Puts the shared value back to the authored one, notifying handlers if that changes it.</summary>
    protected virtual void OnEnable() => DataProvider<T>.SetValue(Name, m_editorValue);

    protected override void OnLoadSucceeded() => OnEnable();
}
