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

    // The ball leaves at about waist height and flies straight at the enemy: the first thing a ray
    // along that line meets, if it is not the enemy itself, takes the burst.
    bool IsBlocked(Vector3 from, Enemy enemy)
    {
        var origin = new Vector3(from.X, 0.9f, from.Z);
        var to = enemy.Transform.Position;
        var d = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
        float distance = d.Length();
        if (distance < 0.5f || !Frostsmash.Engine.Runtime.Current.Physics.Raycast(origin, d, out var hit, distance, stoppers))
            return false;
        for (var t = hit.Collider.Transform; t is not null; t = t.Parent)
            if (t == enemy.Transform)
                return false;
        return true;
    }
}
