using System.Numerics;
using Frostsmash.Engine.Animation;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Walks a character from a velocity. <see cref="Move"/> turns the body towards the velocity (at most
/// <see cref="TurnSpeed"/> degrees a second) and sets <see cref="Forward"/> (the speed along the body's
/// facing, as a share of <see cref="RunSpeed"/>) and <see cref="Turn"/> (the angle still to turn, as a
/// share of half a turn, negative to the left), and hands both to the <see cref="Animator"/> on the
/// object as its "Forward" and "Turn" parameters. Who moves the body: the animation, when the animator
/// applies root motion; else a <see cref="NavMeshAgent"/> on the object that updates its position;
/// else this component, along the body's facing at the forward speed. A zero velocity halts the walk
/// at once. Crouching and jumping are accepted and have no effect: no character of this game does either.
/// </summary>
public sealed class CharacterLocomotion : Behaviour
{
    /// <summary>Below this speed (units per second) a velocity counts as standing still.</summary>
    const float StandingSpeed = 0.05f;

    [Authored, AuthoredRange(0, 36000)] float turnSpeed = 360f;
    [Authored, AuthoredRange(0, 1000)] float runSpeed = 3.5f;

    static readonly int forwardId = Animator.StringToHash("Forward"), turnId = Animator.StringToHash("Turn");

    NavMeshAgent? agent;
    Animator? animator;

    public float TurnSpeed { get => turnSpeed; set => turnSpeed = Math.Max(0, value); }
    /// <summary>The speed at which <see cref="Forward"/> reaches 1.</summary>
    public float RunSpeed { get => runSpeed; set => runSpeed = Math.Max(0.01f, value); }

    /// <summary>Speed along the body's facing as a share of <see cref="RunSpeed"/>, 0 to 1.</summary>
    public float Forward { get; private set; }

    /// <summary>The angle from the body's facing to the velocity over π: −1 to 1, positive to the right.</summary>
    public float Turn { get; private set; }

    protected override void OnCreated()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
    }

    protected override void OnDisabled() => Forward = Turn = 0;

    void Drive(float forward, float turn)
    {
        Forward = forward;
        Turn = turn;
        if (animator.IsAlive())
        {
            animator!.SetFloat(forwardId, forward);
            animator.SetFloat(turnId, turn);
        }
    }

    public void Move(Vector3 velocity, bool crouch, bool jump)
    {
        _ = crouch;
        _ = jump;
        velocity.Y = 0;
        float speed = velocity.Length();
        if (!IsActiveAndEnabled || speed < StandingSpeed)
        {
            if (IsActiveAndEnabled)
                Drive(0, 0);
            return;
        }

        float dt = Runtime.Clock.DeltaTime;
        var body = Transform;
        body.Rotation = Heading.TurnTowards(body.Rotation, velocity, turnSpeed * dt);

        var facing = body.Forward;
        facing.Y = 0;
        facing = Vector3.Normalize(facing);
        float angle = Heading.Remainder(MathF.Atan2(velocity.X, velocity.Z) - MathF.Atan2(facing.X, facing.Z));
        // Walking sideways or backwards is turning on the spot first.
        float along = MathF.Max(0, Vector3.Dot(velocity, facing));
        Drive(MathF.Min(1, along / runSpeed), angle / MathF.PI);

        if (animator.IsAlive() && animator!.IsActiveAndEnabled && animator.ApplyRootMotion)
            return;
        if (agent.IsAlive() && agent!.IsActiveAndEnabled && agent.UpdatePosition)
            return;
        body.Position += facing * along * dt;
    }
}
