/*
 * Relays a Vector2 whole, then as separate X and Y floats.
 */
using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class Vector2DataListener : BasicDataListenerBase<Vector2, Vector2Data>
{
    public Vector2CallbackList OnChanged = new();
    public FloatCallbackList OnXChanged = new();
    public FloatCallbackList OnYChanged = new();

    protected override void OnRaiseEvents(Vector2 value)
    {
        OnChanged.Invoke(value);
        // No per-component comparison: (1, 3) after (1, 2) still sends X = 1.
        OnXChanged.Invoke(value.X);
        OnYChanged.Invoke(value.Y);
    }
}
