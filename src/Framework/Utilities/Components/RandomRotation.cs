using System.Numerics;
using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities.Components;

/// <summary>Gives its object a new random world rotation every time it is enabled.</summary>
public sealed class RandomRotation : Behaviour
{
    /// <summary>Euler angles in degrees.</summary>
    [AuthoredRange(-3600, 3600)]
    public Vector3 minRandomRotation;
    [AuthoredRange(-3600, 3600)]
    public Vector3 maxRandomRotation;

    protected override void OnEnabled() =>
        Transform.EulerAngles = VectorExtensions.RandomRange(minRandomRotation, maxRandomRotation);
}
