/*
 * Relays a Vector2 event payload whole, then split into X and Y floats.
 */
using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class Vector2EventListener : BasicEventListenerBase<Vector2, Vector2Event>
{
    public Vector2CallbackList OnInvoked = new();
    public FloatCallbackList OnInvokedWithX = new();
    public FloatCallbackList OnInvokedWithY = new();

    protected override void OnRaiseEvents(Vector2 value)
    {
        OnInvoked.Invoke(value);
        // One raise with (4, 7) invokes all three lists: the vector, 4, then 7.
        OnInvokedWithX.Invoke(value.X);
        OnInvokedWithY.Invoke(value.Y);
    }
}
