/*
 * Hands the event's float payload to OnInvoked; the base class subscribes and unsubscribes the
 * handler.
 */
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class FloatEventListener : BasicEventListenerBase<float, FloatEvent>
{
    public FloatCallbackList OnInvoked = new();

    protected override void OnRaiseEvents(float value) => OnInvoked.Invoke(value);
}
