using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

/// <summary>
/// While a ball is ready in the hands, a ring on the ground under the enemy it will fly at (the
/// nearest free one, as the throw picks it), turned to the blocked look when a crate, a wall or a
/// statue stands in the way and would take the burst instead.
/// </summary>
public class ThrowTargetMarker : Behaviour
{
    public Transform? ring;
    public MeshRenderer? ringRenderer;
    public Material? clearLook;
    public Material? blockedLook;

    PlayerIceBall? balls;
    LayerMask stoppers;

    /// <summary>The enemy marked this frame, or null; and whether something stands in the way.</summary>
    public Enemy? Target { get; private set; }
    public bool Blocked { get; private set; }

    protected override void OnCreated()
    {
        balls = GetComponent<PlayerIceBall>();
        stoppers = LayerMask.FromNames("Default", "Enemy");
    }

    protected override void OnFrame()
    {
        Target = null;
        if (balls is { Enabled: true, canLaunchBall: true, IncreaseBallSize: true, player: { } hands }
            && GameManager.Instance?.IsGameOver != true
            && CrowdController.Instance?.GetClosestNormalEnemy(hands.Position) is ({ } enemy, _))
        {
            Target = enemy;
            Blocked = IsBlocked(hands.Position, enemy);
        }
        if (ring is null)
            return;
        bool show = Target is not null;
        if (ring.SceneObject.ActiveSelf != show)
            ring.SceneObject.SetActive(show);
        if (!show)
            return;
        var at = Target!.Transform.Position;
        ring.Position = new Vector3(at.X, 0.04f, at.Z);
        var look = Blocked ? blockedLook : clearLook;
        if (ringRenderer is not null && look is not null && ringRenderer.SharedMaterial != look)
            ringRenderer.SharedMaterial = look;
    }

    // The ball leaves at about waist height and flies straight at the enemy: the first thing met
    // along that line, if it is not the enemy itself, takes the burst. A grown ball is wider than the
    // gap between two statues, so a statue or a wall met by lines across the ball's width, closer
    // together than a figure is wide, stops it too (a free enemy there does not count: the burst
    // would take the pack round its target anyway).
    bool IsBlocked(Vector3 from, Enemy enemy)
    {
        var origin = new Vector3(from.X, 0.9f, from.Z);
        var to = enemy.Transform.Position;
        var d = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
        float distance = d.Length();
        if (distance < 0.5f)
            return false;
        if (Stopped(origin, d, distance, enemy, freeEnemiesStop: true))
            return true;
        float radius = balls?.iceBall is { } ball ? ball.Transform.LossyScale.X * 0.5f : 0f;
        int lines = (int)MathF.Ceiling(radius / LineSpacing);
        var across = Vector3.Normalize(new Vector3(-d.Z, 0f, d.X));
        for (int i = 1; i <= lines; i++)
        {
            var offset = across * (radius * i / lines);
            if (Stopped(origin + offset, d, distance, enemy, freeEnemiesStop: false)
                || Stopped(origin - offset, d, distance, enemy, freeEnemiesStop: false))
                return true;
        }
        return false;
    }

    const float LineSpacing = 0.5f;   // narrower than a figure (0.64 m), so none slips between two lines

    bool Stopped(Vector3 origin, Vector3 d, float distance, Enemy enemy, bool freeEnemiesStop)
    {
        if (!Frostsmash.Engine.Runtime.Current.Physics.Raycast(origin, d, out var hit, distance, stoppers))
            return false;
        var met = hit.Collider.GetComponentInParent<Enemy>();
        if (met == enemy)
            return false;
        return freeEnemiesStop || met is null || met.EnemyState != EnemyState.Normal;
    }
}
