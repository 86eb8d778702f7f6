using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

/// <summary>
/// How the ball in the character's hands is seen. It thins out as it grows and all but vanishes
/// while a free enemy is close, so the one about to touch the character is never hidden behind it;
/// and once the freezing phase is over, a ball still in the hands is no longer drawn (it stays
/// there, as the phase switch leaves it, only unseen).
/// </summary>
public class HeldBallView : Behaviour
{
    /// <summary>A free enemy nearer than this to the character makes the held ball see-through.</summary>
    [AuthoredRange(0, 100)]
    public float dangerDistance = 5f;
    /// <summary>The share of the ice's own opacity kept while danger is near.</summary>
    [AuthoredRange(0, 1)]
    public float dangerOpacity = 0.25f;
    /// <summary>The share kept by a ball at its largest size (no danger near).</summary>
    [AuthoredRange(0, 1)]
    public float grownOpacity = 0.6f;
    /// <summary>How fast the opacity follows, per second.</summary>
    [AuthoredRange(0, 100)]
    public float fadeRate = 8f;

    PlayerIceBall? balls;
    Material? heldLook;
    Material? iceLook;
    IceBall? dressed;
    float opacity = 1f;
    bool phaseOver;

    /// <summary>Whether the ball in the hands (if any) is drawn.</summary>
    public bool BallShown => !phaseOver;

    protected override void OnCreated() => balls = GetComponent<PlayerIceBall>();

    protected override void OnFrame()
    {
        if (balls?.player is not { } hands || phaseOver)
            return;
        if (CrowdController.Instance?.IsCrowdFrozen() == true)
        {
            HideBallsIn(hands);
            return;
        }
        var ball = balls.iceBall is { } b && b.Transform.Parent == hands ? b : null;
        if (ball != dressed)
            Dress(ball);
        if (ball is null || heldLook is null || iceLook is null)
            return;
        opacity = MoveTowards(opacity, TargetOpacity(ball, hands.Position), fadeRate * Time.DeltaTime);
        var c = iceLook.Color;
        heldLook.Color = new Color(c.R, c.G, c.B, c.A * opacity);
    }

    float TargetOpacity(IceBall ball, Vector3 at)
    {
        if (CrowdController.Instance?.GetClosestNormalEnemy(at) is ({ }, float distance) && distance < dangerDistance)
            return dangerOpacity;
        float size = ball.Transform.LocalScale.X;
        float max = balls!.maxBallSize;
        float grown = max > 1f ? Math.Clamp((size - 1f) / (max - 1f), 0f, 1f) : 0f;
        return 1f + (grownOpacity - 1f) * grown;
    }

    // The held ball wears a copy of the ice so its opacity can change; a thrown ball gets the shared
    // ice back and flies as every ball does.
    void Dress(IceBall? ball)
    {
        if (dressed?.GetComponent<MeshRenderer>() is { } was && iceLook is not null)
            was.SharedMaterial = iceLook;
        dressed = ball;
        if (ball?.GetComponent<MeshRenderer>() is not { SharedMaterial: { } ice } renderer)
            return;
        if (iceLook != ice || heldLook is null)
        {
            iceLook = ice;
            heldLook = new Material(ice);
        }
        renderer.SharedMaterial = heldLook;
        opacity = 1f;
    }

    void HideBallsIn(Transform hands)
    {
        phaseOver = true;
        Dress(null);
        foreach (var ball in hands.SceneObject.GetComponentsInChildren<IceBall>())
        {
            foreach (var renderer in ball.GetComponentsInChildren<Renderer>())
                renderer.Enabled = false;
            foreach (var particles in ball.GetComponentsInChildren<ParticleSystem>())
                particles.Enabled = false;
        }
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
