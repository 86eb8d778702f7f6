using System.Numerics;
using Frostsmash.Engine;

/// <summary>The orbiting rig: spins about its own up axis while its object is active, starting level each time.</summary>
public class CameraRotator : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    [AuthoredRange(-36000, 36000)]
    public float speed = 1f;

    protected override void OnEnabled() => Transform.Rotation = Quaternion.Identity;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * MathF.PI / 180f);
}
