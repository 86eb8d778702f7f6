/*
 * Hands a shared float's new value to OnChanged; the base class subscribes and unsubscribes the
 * handler.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class FloatDataListener : BasicDataListenerBase<float, FloatData>
{
    public FloatCallbackList OnChanged = new();

    protected override void OnRaiseEvents(float value) => OnChanged.Invoke(value);
}
