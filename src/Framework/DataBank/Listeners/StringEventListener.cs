/*
 * Relays a string event payload from the base class's hook to OnInvoked, without checking or
 * altering it.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class StringEventListener : BasicEventListenerBase<string, StringEvent>
{
    public StringCallbackList OnInvoked = new();

    protected override void OnRaiseEvents(string value) => OnInvoked.Invoke(value);
}
