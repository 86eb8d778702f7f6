using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;

/// <summary>
/// Room for the character's last pose. Caught, it topples backwards a body's length, further than
/// its laid-down capsule reaches; winning, it dances with its arms out. Backed against a wall or
/// standing by a crate it would fall or swing into it: at the defeat or the win this eases the body
/// away until the room the pose needs is clear, so the figure ends in the open.
/// </summary>
public class FigureClearance : Behaviour
{
    /// <summary>How far behind the body's origin the fallen figure reaches: its head lies 2.1 m back, and the head has a size.</summary>
    [AuthoredRange(0, 10)]
    public float fallLength = 2.5f;
    /// <summary>How far round the body the dancing arms reach.</summary>
    [AuthoredRange(0, 10)]
    public float danceReach = 1.1f;
    [AuthoredRange(0, 10)]
    public float easeSeconds = 0.35f;

    const int DanceRays = 8;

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
        if (collision is null || body is null || GameManager.Instance?.IsGameOver != true)
            return;
        if (elapsed < 0f)
            Begin(caught: !collision.enableCollision);
        if (elapsed >= easeSeconds)
            return;
        elapsed = MathF.Min(easeSeconds, elapsed + Time.DeltaTime);
        float t = easeSeconds > 0f ? elapsed / easeSeconds : 1f;
        var at = Vector3.Lerp(start, goal, t * (2f - t));
        if (body.IsAlive())
            body.MovePosition(new Vector3(at.X, body.Position.Y, at.Z));
        else
            Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z); // the win's slow motion removes the body
    }

    void Begin(bool caught)
    {
        elapsed = 0f;
        start = goal = body.IsAlive() ? body!.Position : Transform.Position;
        var back = Flat(-Transform.Forward);
        if (caught)
        {
            if (back != Vector3.Zero)
                goal = start + Push(start, back, fallLength);
            return;
        }
        // Round the dancer: each ray that meets something within reach pushes the other way.
        var push = Vector3.Zero;
        for (int i = 0; i < DanceRays; i++)
        {
            float a = i * MathF.Tau / DanceRays;
            push += Push(start, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), danceReach);
        }
        goal = start + push;
    }

    /// <summary>How far to move against <paramref name="direction"/> so that reach along it is clear.</summary>
    Vector3 Push(Vector3 at, Vector3 direction, float reach)
    {
        var origin = at with { Y = 0.6f };
        return Runtime.Current.Physics.Raycast(origin, direction, out var hit, reach, scenery)
            ? -direction * (reach - hit.Distance)
            : Vector3.Zero;
    }

    static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(flat);
    }
}
