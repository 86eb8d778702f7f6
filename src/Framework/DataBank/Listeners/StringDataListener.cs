/*
 * Relays a string from the base class's raise hook to OnChanged, without checking or altering it.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class StringDataListener : BasicDataListenerBase<string, StringData>
{
    public StringCallbackList OnChanged = new();

    protected override void OnRaiseEvents(string value) => OnChanged.Invoke(value);
}
