/*
 * Passes the event's bool payload to OnInvoked, true and false alike, while the base class keeps
 * it subscribed.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class BoolEventListener : BasicEventListenerBase<bool, BoolEvent>
{
    public BoolCallbackList OnInvoked = new();

    protected override void OnRaiseEvents(bool value) => OnInvoked.Invoke(value);
}
