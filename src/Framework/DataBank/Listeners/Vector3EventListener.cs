/*
 * Relays a Vector3 event payload whole, then split into X, Y and Z floats.
 */
using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class Vector3EventListener : BasicEventListenerBase<Vector3, Vector3Event>
{
    public Vector3CallbackList OnInvoked = new();
    public FloatCallbackList OnInvokedWithX = new();
    public FloatCallbackList OnInvokedWithY = new();
    public FloatCallbackList OnInvokedWithZ = new();

    protected override void OnRaiseEvents(Vector3 value)
    {
        OnInvoked.Invoke(value);
        // One raise with (4, 7, 9) invokes all four lists: the vector, then 4, 7 and 9.
        OnInvokedWithX.Invoke(value.X);
        OnInvokedWithY.Invoke(value.Y);
        OnInvokedWithZ.Invoke(value.Z);
    }
}
