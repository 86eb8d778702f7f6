/*
 * Relays a Quaternion event payload from the base class's hook to OnInvoked, whole, with no
 * per-component callbacks.
 */
using System.Numerics;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.DataBank;

public class QuaternionEventListener : BasicEventListenerBase<Quaternion, QuaternionEvent>
{
    public QuaternionCallbackList OnInvoked = new();

    protected override void OnRaiseEvents(Quaternion value) => OnInvoked.Invoke(value);
}
