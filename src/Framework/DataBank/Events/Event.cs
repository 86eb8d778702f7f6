/*
 * Forwards registration and invocation to EventProvider under the asset's name, keeping no
 * handlers itself.
 */
namespace Tarnwick.Internal.DataBank;

/// <summary>A shared event without payload.</summary>
public class Event : BaseEvent
{
    public event Action OnInvoked
    {
        add => EventProvider.RegisterEvent(Name, value);
        // Name is read at each call, so it must be the same here as when the handler was added.
        remove => EventProvider.UnregisterEvent(Name, value);
    }

    public override void Invoke() => EventProvider.Invoke(Name);
}
