using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

/// <summary>
/// Frames the action for the follow camera on its object without changing how it follows: the
/// camera keeps its height, distance and angle to the body, and only where over the floor it stands
/// moves. In play it leans towards the chasing crowd round the character, so chasers from behind or
/// the side stay in the picture, holds back from a side wall so the arena and not what lies past it
/// fills the screen, and backs off the far wall; the body stays well inside the frame throughout.
/// Caught, it swings round the fallen body to a side from which no enemy and no wall stands between,
/// so the fail shot sees the character past the crowd.
/// </summary>
public class FollowFraming : Behaviour
{
    /// <summary>The arena's floor: its position and scale give the arena's extent.</summary>
    [Authored] Transform? arena = null;
    /// <summary>Chasers within this distance of the body pull the view.</summary>
    [AuthoredRange(0, 100)]
    public float crowdReach = 10f;
    /// <summary>Share of the way from the body to the chasers' centre the view leans.</summary>
    [AuthoredRange(0, 1)]
    public float crowdPull = 0.7f;
    [AuthoredRange(0, 20)]
    public float maxSide = 2.2f;
    [AuthoredRange(0, 20)]
    public float maxBack = 3.5f;
    [AuthoredRange(0, 20)]
    public float maxAhead = 1.5f;
    /// <summary>How far past a side wall the view may reach at the body's depth, in metres.</summary>
    [AuthoredRange(0, 20)]
    public float wallMargin = 1f;
    /// <summary>From this distance to the far wall on, the view backs off it, up to <see cref="maxBack"/> at the wall.</summary>
    [AuthoredRange(0, 100, AboveMin = true)]
    public float farWallReach = 6f;
    /// <summary>Seconds the lean takes to close most of a change, on top of the camera's own follow.</summary>
    [AuthoredRange(0, 100)]
    public float leanDamping = 0.6f;
    /// <summary>Seconds the fail shot's swing takes to close most of its turn.</summary>
    [AuthoredRange(0, 100)]
    public float swingDamping = 0.5f;

    const int SwingSteps = 8;
    const float AimDamping = 0.12f;
    /// <summary>How close to the sight line an enemy's figure may come before it hides what is behind.</summary>
    const float FigureRadius = 0.6f;
    /// <summary>How far behind the body's origin the fallen figure's hips and head lie.</summary>
    const float FallenHips = 1.05f;
    const float FallenHead = 2.1f;

    VirtualCamera? view;
    LayerMask scenery;
    Vector3 rigOffset;
    Quaternion rigRotation;
    Vector3 rigAim;
    Transform? followed;
    Vector3 lean;
    float yaw;
    float swingGoal;
    bool failShot;

    /// <summary>Where the view leans from the rig's own offset this frame.</summary>
    public Vector3 Lean => lean;

    /// <summary>The fail shot's turn round the body about the world's up axis, in radians; 0 in play.</summary>
    public float Swing => yaw;

    protected override void OnCreated()
    {
        view = GetComponent<VirtualCamera>();
        rigOffset = view?.FollowOffset ?? Vector3.Zero;
        rigRotation = Transform.Rotation;
        // The point of the rig's line of sight nearest the body, relative to the body.
        var ahead = Vector3.Transform(Vector3.UnitZ, rigRotation);
        rigAim = rigOffset + ahead * Vector3.Dot(-rigOffset, ahead);
        scenery = LayerMask.FromNames("Default");
    }

    // After the frame's moves, before the camera system places the camera.
    protected override void OnAfterFrame()
    {
        if (view?.Follow is not { } body || !body.IsAlive())
            return;
        float dt = Time.DeltaTime;
        if (!ReferenceEquals(body, followed))
        {
            // A new level or a retry: the rig's own framing at once, as the camera snaps to the new body.
            followed = body;
            failShot = false;
            yaw = swingGoal = 0f;
            lean = PlayLean(body.Position);
            dt = float.PositiveInfinity;
        }
        if (GameManager.Instance?.IsGameOver == true)
        {
            if (!failShot && body.SceneObject.GetComponent<PlayerCollision>() is { enableCollision: false })
                failShot = true;
            if (!failShot)
                return;   // won: the win camera takes over and this one stays where it stood
            if (Hidden(body, swingGoal))
                swingGoal = ClearestSwing(body);
            lean = Vector3.Lerp(lean, Vector3.Zero, VirtualCamera.DampFactor(swingDamping, dt));
            yaw += (swingGoal - yaw) * VirtualCamera.DampFactor(swingDamping, dt);
        }
        else
        {
            lean = Vector3.Lerp(lean, PlayLean(body.Position), VirtualCamera.DampFactor(leanDamping, dt));
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        view.FollowOffset = Vector3.Transform(rigOffset, turn) + lean;
        if (!failShot)
        {
            Transform.Rotation = rigRotation;
            return;
        }
        // The camera's place trails its goal while it swings: it looks from where it stands at the point
        // the rig's view would centre, so the fallen figure stays in frame all the way round.
        var aim = body.Position + Vector3.Transform(rigAim, turn) - Transform.Position;
        if (aim.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, Transform.LookRotation(aim, Vector3.UnitY), VirtualCamera.DampFactor(AimDamping, dt)));
    }

    /// <summary>The lean towards the chasers, held back from the walls and kept so the body stays well in frame.</summary>
    Vector3 PlayLean(Vector3 at)
    {
        var toward = Vector3.Zero;
        float weight = 0f;
        if (CrowdController.Instance is { } crowd)
            foreach (var group in crowd.enemiesGroups)
                foreach (var enemy in group.enemiesGroup)
                {
                    if (!enemy.IsAlive() || enemy.EnemyState != EnemyState.Normal)
                        continue;
                    var d = enemy.Transform.Position - at;
                    d.Y = 0f;
                    float w = 1f - d.Length() / crowdReach;
                    if (w <= 0f)
                        continue;
                    toward += d * w;
                    weight += w;
                }
        var lean = weight > 0f ? toward / weight * crowdPull : Vector3.Zero;
        if (arena.IsAlive())
        {
            var centre = arena!.Position;
            var half = arena.LossyScale * 0.5f;
            float sideRoom = half.X + wallMargin - HalfViewWidth();
            if (sideRoom >= 0f)
                lean.X = Math.Clamp(at.X + lean.X, centre.X - sideRoom, centre.X + sideRoom) - at.X;
            float farWall = centre.Z + half.Z - at.Z;
            lean.Z = MathF.Min(lean.Z, -maxBack * Math.Clamp(1f - farWall / farWallReach, 0f, 1f));
        }
        return new Vector3(Math.Clamp(lean.X, -maxSide, maxSide), 0f, Math.Clamp(lean.Z, -maxBack, maxAhead));
    }

    /// <summary>Half the view's width at the body's distance from the camera.</summary>
    float HalfViewWidth()
    {
        var camera = Camera.Main;
        float fov = camera?.FieldOfView ?? 60f;
        float aspect = camera?.Aspect ?? Input.ScreenWidth / (float)Math.Max(1, Input.ScreenHeight);
        return rigOffset.Length() * MathF.Tan(fov * MathF.PI / 360f) * aspect;
    }

    /// <summary>Of the turns round the body, the one nearest the rig's own from which no enemy hides the fallen figure.</summary>
    float ClearestSwing(Transform body)
    {
        float best = swingGoal;
        int fewest = int.MaxValue;
        for (int i = 0; i < SwingSteps; i++)
        {
            // 0, then +1, -1, +2, -2 ... steps: the smallest turn wins a tie.
            int step = (i + 1) / 2 * (i % 2 == 1 ? 1 : -1);
            float swing = step * MathF.Tau / SwingSteps;
            int hiding = Hiding(body, swing);
            if (hiding < fewest)
            {
                fewest = hiding;
                best = swing;
            }
            if (hiding == 0)
                break;
        }
        return best;
    }

    bool Hidden(Transform body, float swing) => Hiding(body, swing) > 0;

    /// <summary>How many enemies, or whether a wall or crate, stand on the sight line from the camera turned by <paramref name="swing"/> to the fallen figure.</summary>
    int Hiding(Transform body, float swing)
    {
        var at = body.Position;
        var eye = at + Vector3.Transform(rigOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing));
        var back = new Vector3(-body.Forward.X, 0f, -body.Forward.Z);
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero;
        var hips = at + back * FallenHips + new Vector3(0f, 0.15f, 0f);
        var head = at + back * FallenHead + new Vector3(0f, 0.15f, 0f);
        int hiding = Walled(eye, hips) || Walled(eye, head) ? 1 : 0;
        if (CrowdController.Instance is { } crowd)
            foreach (var group in crowd.enemiesGroups)
                foreach (var enemy in group.enemiesGroup)
                    if (enemy.IsAlive() && enemy.EnemyState != EnemyState.Broken
                        && (Blocks(eye, hips, enemy.Transform.Position) || Blocks(eye, head, enemy.Transform.Position)))
                        hiding++;
        return hiding;
    }

    /// <summary>Whether the scenery (a wall, a crate) stands between the eye and the target: a low wall hides what lies close behind it.</summary>
    bool Walled(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float length = d.Length();
        return Runtime.Current.Physics.Raycast(eye, d / length, out _, length - 0.1f, scenery);
    }

    /// <summary>Whether a standing figure at <paramref name="feet"/> comes within its radius of the line from the eye to the target, nearer the eye than the target.</summary>
    static bool Blocks(Vector3 eye, Vector3 target, Vector3 feet)
    {
        float far = Vector3.Distance(eye, target);
        for (float h = 0.3f; h < 1.8f; h += 0.6f)
        {
            var p = feet + new Vector3(0f, h, 0f);
            if (Vector3.Distance(eye, p) < far && DistanceToSightLine(p, eye, target) < FigureRadius)
                return true;
        }
        return false;
    }

    static float DistanceToSightLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
