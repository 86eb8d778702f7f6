/*
 * Animates a figure in code: each frame adds a small turn to the root, while hips and limbs are
 * set from one sine of the time since start, so they stay in step and do not drift.
 */
using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Showcase.Sandbox;

/// <summary>Turns a figure slowly, bobs its hips and swings its limbs, until real animation clips exist.</summary>
public sealed class FigureWobble : Behaviour
{
    [Authored, AuthoredRange(-36000, 36000)] float turnSpeed = 40f;
    public float TurnSpeed { get => turnSpeed; set => turnSpeed = value; }
    [Authored, AuthoredRange(0, 100)] float bobHeight = 0.08f;
    [Authored, AuthoredRange(-360, 360)] float swingDegrees = 35f;
    [Authored, AuthoredRange(0, 1000)] float stepsPerSecond = 1.6f;
    [Authored] Transform? hips = null, armLeft = null, armRight = null, legLeft = null, legRight = null;

    float baseHipsY;

    protected override void OnFirstFrame() => baseHipsY = hips?.LocalPosition.Y ?? 0f;

    protected override void OnFrame()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSpeed * Time.DeltaTime * MathF.PI / 180f);
        float phase = Time.TimeSinceStart * stepsPerSecond * 2f * MathF.PI;
        // The absolute sine lifts the hips twice per cycle and never below their starting height:
        // 1.6 cycles a second give 3.2 bobs.
        if (hips is not null)
            hips.LocalPosition = hips.LocalPosition with { Y = baseHipsY + MathF.Abs(MathF.Sin(phase)) * bobHeight };
        float swing = MathF.Sin(phase) * swingDegrees;
        // Each arm swings against the leg on its own side, as in walking.
        Swing(armLeft, swing);
        Swing(armRight, -swing);
        Swing(legLeft, -swing);
        Swing(legRight, swing);
    }

    static void Swing(Transform? limb, float degrees)
    {
        if (limb is not null)
            limb.LocalEulerAngles = limb.LocalEulerAngles with { X = degrees };
    }
}
