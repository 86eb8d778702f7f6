/*
 * Relays a Quaternion from the base class's raise hook to OnChanged, whole, with no per-component
 * callbacks.
 */
using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class QuaternionDataListener : BasicDataListenerBase<Quaternion, QuaternionData>
{
    public QuaternionCallbackList OnChanged = new();

    protected override void OnRaiseEvents(Quaternion value) => OnChanged.Invoke(value);
}
