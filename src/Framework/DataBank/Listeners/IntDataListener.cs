/*
 * Relays an int from the base class's raise hook to OnChanged, unaltered.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class IntDataListener : BasicDataListenerBase<int, IntData>
{
    public IntCallbackList OnChanged = new();

    protected override void OnRaiseEvents(int value) => OnChanged.Invoke(value);
}
