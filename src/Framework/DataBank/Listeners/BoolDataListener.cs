/*
 * Relays a shared bool's change to OnChanged, then to OnTrue or OnFalse by the new value.
 */
using Frostsmash.Engine;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class BoolDataListener : BasicDataListenerBase<bool, BoolData>
{
    public BoolCallbackList OnChanged = new();
    public CallbackList OnTrue = new();
    public CallbackList OnFalse = new();

    protected override void OnRaiseEvents(bool value)
    {
        OnChanged.Invoke(value);
        // The branch uses the value passed in, even if an OnChanged callback has just written the
        // shared one again.
        if (value)
            OnTrue.Invoke();
        else
            OnFalse.Invoke();
    }
}
