namespace Tarnwick.Internal.DataBank;

/// <summary>Base of the shared events: an event is keyed by its asset's name, like a shared value.</summary>
public abstract class BaseEvent : ReferenceBase
{
    /// <summary>What the event means, for designers.</summary>
    public string Description = "";

    public abstract void Invoke();
}
