using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A camera position the camera system can make live. The enabled virtual camera with the highest
/// <see cref="Priority"/> is live (on a tie, the one enabled last); a <see cref="CameraBrain"/> moves
/// the real camera to it, blending over <see cref="BlendTime"/> when the live camera changes.
/// With a <see cref="Follow"/> target the camera's own object moves, damped, to the target's
/// position plus <see cref="FollowOffset"/> (in world space); with a <see cref="LookAt"/> target
/// it turns to face it. A <see cref="CameraNoise"/> on the same object shakes the view it produces.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [Authored, AuthoredRange(-10_000, 10_000)] int priority = 10;
    public int Priority { get => priority; set => priority = value; }
    [Authored] Transform? follow;
    public Transform? Follow { get => follow; set => follow = value; }
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3 followOffset = new(0f, 8f, -7f);
    public Vector3 FollowOffset { get => followOffset; set => followOffset = value; }
    /// <summary>Seconds the follow takes to close most (63 %) of a gap; 0 follows rigidly.</summary>
    [Authored, AuthoredRange(0, 100)] float followDamping = 0.25f;
    public float FollowDamping { get => followDamping; set => followDamping = value; }
    [Authored] Transform? lookAt;
    public Transform? LookAt { get => lookAt; set => lookAt = value; }
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3 lookAtOffset = Vector3.Zero;
    /// <summary>Seconds the aim takes to close most of a turn; 0 aims rigidly.</summary>
    [Authored, AuthoredRange(0, 100)] float lookAtDamping = 0f;
    [Authored, AuthoredRange(0, 179, AboveMin = true)] float fieldOfView = 60f;
    /// <summary>Seconds of the blend into this camera; negative: the brain's default.</summary>
    [Authored, AuthoredRange(-1, 3600)] float blendTime = -1f;
    public float BlendTime { get => blendTime; set => blendTime = value; }

    bool snap = true;

    /// <summary>The noise component on this camera's object, if any.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>What this camera shows this frame, noise included.</summary>
    public CameraState State { get; private set; }

    internal long ActivationOrder { get; private set; }

    /// <summary>Jumps to the follow and aim goals on the next update instead of damping towards them.</summary>
    public void SnapToTarget() => snap = true;

    protected override void OnEnabled()
    {
        var world = RenderWorld.Of(this);
        ActivationOrder = world.NextActivation();
        world.Add(this);
        snap = true;
        State = new CameraState(Transform.Position, Transform.Rotation, fieldOfView);
    }

    protected override void OnDisabled() => RenderWorld.Of(this).Remove(this);

    internal void UpdateState(float deltaTime)
    {
        var t = Transform;
        if (follow.IsAlive() && follow!.SceneObject.Scene is not null)
        {
            var goal = follow.Position + followOffset;
            t.Position = snap ? goal : Damp(t.Position, goal, followDamping, deltaTime);
        }
        if (lookAt.IsAlive() && lookAt!.SceneObject.Scene is not null)
        {
            var direction = lookAt.Position + lookAtOffset - t.Position;
            if (direction.LengthSquared() > 1e-8f)
            {
                var goal = Transform.LookRotation(direction, Vector3.UnitY);
                t.Rotation = snap || lookAtDamping <= 0f ? goal : Quaternion.Normalize(Quaternion.Slerp(t.Rotation, goal, DampFactor(lookAtDamping, deltaTime)));
            }
        }
        snap = false;
        var state = new CameraState(t.Position, t.Rotation, fieldOfView);
        var noise = Noise;
        State = noise is { IsActiveAndEnabled: true } ? noise.Apply(state, deltaTime) : state;
    }

    static Vector3 Damp(Vector3 from, Vector3 to, float damping, float dt) => Vector3.Lerp(from, to, DampFactor(damping, dt));

    /// <summary>Frame-rate independent: the share of the gap closed in <paramref name="dt"/> seconds, for whatever follows a camera's way of easing.</summary>
    public static float DampFactor(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
}
