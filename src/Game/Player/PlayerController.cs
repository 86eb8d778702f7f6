using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;

/// <summary>
/// Turns the character to the joystick's direction at once and hands its deflection to the running
/// animation as "Forward"; the animation's root motion moves the body.
/// </summary>
public class PlayerController : Behaviour
{
    public Animator? animator;
    readonly int forwardHash = Animator.StringToHash("Forward");

    protected override void OnCreated() => animator = GetComponentInChildren<Animator>();

    protected override void OnFrame()
    {
        var v = GameInput.Instance?.GetJoystickValues() ?? Vector2.Zero;
        if (animator is null)
            return;
        animator.SetFloat(forwardHash, v.Length());
        if (v.X == 0f && v.Y == 0f)
            return;
        var body = animator.Transform;
        var euler = body.EulerAngles;
        body.EulerAngles = new Vector3(euler.X, GetJoystickAngle(v), euler.Z);
    }

    /// <summary>The heading in degrees in [0, 360): up is 0 (+z), right 90 (+x), down 180, left 270.</summary>
    public static float GetJoystickAngle(Vector2 vector)
    {
        double a = Math.Atan2(vector.X, vector.Y);
        float degrees = (float)(a / Math.PI * 180.0);
        if (degrees < 0f)
            degrees += 360f;
        return degrees;
    }
}
