using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Showcase.Physics;

/// <summary>
/// The physics demo's hand: a click throws a copy of <c>ball</c> from <c>hand</c> at the point under
/// the pointer, lobbed just enough to arrive there despite gravity. Only the newest few balls are
/// kept, so clicking all day costs nothing.
/// </summary>
public sealed class BallThrower : Behaviour
{
    [Authored] SceneObject? ball = null;
    [Authored] Transform? hand = null;
    [Authored, AuthoredRange(0, 1000)] float speed = 25f;
    [Authored, AuthoredRange(0, 1000)] int keep = 8;
    readonly Queue<SceneObject> thrown = new();

    protected override void OnFrame()
    {
        if (!Input.PointerPressed || SceneObject.Scene?.Runtime is not { } runtime || runtime.Input.PointerPressTakenByUI || Camera.Main is not { } camera)
            return;
        var (origin, direction) = camera.ScreenPointToRay(Input.PointerPosition);
        var target = runtime.Physics.Raycast(origin, direction, out var hit, 200f) ? hit.Point : origin + direction * 30f;
        ThrowAt(target);
    }

    /// <summary>Throws a ball from the hand so that it passes through <paramref name="target"/>.</summary>
    public Rigidbody? ThrowAt(Vector3 target)
    {
        if (ball is null || SceneObject.Scene is not { } scene)
            return null;
        var from = hand?.Position ?? Transform.Position;
        float flight = Vector3.Distance(from, target) / Math.Max(speed, 0.1f);
        if (flight <= 0f)
            return null;
        var velocity = (target - from) / flight - 0.5f * scene.Runtime.Physics.Gravity * flight;
        var copy = SceneObject.Instantiate(ball, from, Quaternion.Identity);
        thrown.Enqueue(copy);
        while (thrown.Count > Math.Max(1, keep))
            thrown.Dequeue().Destroy();
        var body = copy.GetComponent<Rigidbody>();
        body?.ApplyImpulse(velocity * body.Mass);
        return body;
    }
}
