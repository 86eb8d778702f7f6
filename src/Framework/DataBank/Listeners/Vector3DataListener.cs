/*
 * Relays a Vector3 whole, then as separate X, Y and Z floats.
 */
using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class Vector3DataListener : BasicDataListenerBase<Vector3, Vector3Data>
{
    public Vector3CallbackList OnChanged = new();
    public FloatCallbackList OnXChanged = new();
    public FloatCallbackList OnYChanged = new();
    public FloatCallbackList OnZChanged = new();

    protected override void OnRaiseEvents(Vector3 value)
    {
        OnChanged.Invoke(value);
        // Components are not compared with earlier ones: (1, 2, 5) after (1, 2, 3) still sends X
        // and Y.
        OnXChanged.Invoke(value.X);
        OnYChanged.Invoke(value.Y);
        OnZChanged.Invoke(value.Z);
    }
}
