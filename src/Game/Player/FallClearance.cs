using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;

/// <summary>
/// The caught character topples backwards a body's length, further than its laid-down capsule
/// reaches: backed against a wall or a crate, it would fall into it. At the defeat this eases the
/// body forward until the length behind it is clear, so the fallen figure lies in the open.
/// </summary>
public class FallClearance : Behaviour
{
    /// <summary>How far behind the body's origin the fallen figure reaches.</summary>
    [AuthoredRange(0, 10)]
    public float fallLength = 2.1f;
    [AuthoredRange(0, 10)]
    public float easeSeconds = 0.35f;

    PlayerCollision? collision;
    Rigidbody? body;
    LayerMask scenery;
    Vector3 start;
    Vector3 goal;
    float elapsed = -1f;

    protected override void OnCreated()
    {
        collision = GetComponent<PlayerCollision>();
        body = GetComponent<Rigidbody>();
        scenery = LayerMask.FromNames("Default");
    }

    protected override void OnFrame()
    {
        if (collision is null || collision.enableCollision || body is null)
            return;
        if (elapsed < 0f)
            Begin();
        if (elapsed >= easeSeconds)
            return;
        elapsed = MathF.Min(easeSeconds, elapsed + Time.DeltaTime);
        float t = easeSeconds > 0f ? elapsed / easeSeconds : 1f;
        var at = Vector3.Lerp(start, goal, t * (2f - t));
        body.MovePosition(new Vector3(at.X, body.Position.Y, at.Z));
    }

    void Begin()
    {
        elapsed = 0f;
        start = goal = body!.Position;
        var back = -Transform.Forward;
        back = new Vector3(back.X, 0f, back.Z);
        if (back.LengthSquared() < 1e-6f)
            return;
        back = Vector3.Normalize(back);
        var origin = start with { Y = 0.6f };
        if (Runtime.Current.Physics.Raycast(origin, back, out var hit, fallLength, scenery))
            goal = start - back * (fallLength - hit.Distance);
    }
}
