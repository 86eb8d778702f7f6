/*
 * Relays an int event payload from the base class's hook to OnInvoked, unaltered.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class IntEventListener : BasicEventListenerBase<int, IntEvent>
{
    public IntCallbackList OnInvoked = new();

    protected override void OnRaiseEvents(int value) => OnInvoked.Invoke(value);
}
