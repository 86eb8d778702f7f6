using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>Turning a walker about the vertical axis: agents and the locomotion turn their bodies alike.</summary>
static class Heading
{
    /// <summary>Turns about the vertical axis towards a direction, by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion TurnTowards(Quaternion rotation, Vector3 direction, float maxDegrees)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float current = MathF.Atan2(forward.X, forward.Z), target = MathF.Atan2(direction.X, direction.Z);
        float delta = Remainder(target - current);
        float step = maxDegrees * MathF.PI / 180f;
        float yaw = current + Math.Clamp(delta, -step, step);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>An angle brought into (−π, π].</summary>
    public static float Remainder(float angle)
    {
        angle %= 2 * MathF.PI;
        if (angle > MathF.PI)
            angle -= 2 * MathF.PI;
        else if (angle <= -MathF.PI)
            angle += 2 * MathF.PI;
        return angle;
    }
}
