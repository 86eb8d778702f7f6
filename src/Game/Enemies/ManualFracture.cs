using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Fracture;
using Frostsmash.Engine.Physics;

/// <summary>
/// Breaks its object with the fracture kit when struck, and hands the blow's momentum to the
/// pieces, fading with the distance from the impact, so they fly off as if hit.
/// </summary>
public class ManualFracture : Behaviour
{
    [AuthoredRange(0, 1e6)]
    public float ForceThreshold = 0f;
    [AuthoredRange(0, 10_000)]
    public float ForceFalloffRadius = 1f;
    public bool AdjustForKinematic = true;

    Vector3 _impactVelocity;
    float _impactMass;
    Vector3 _impactPoint;
    Rigidbody? _impactBody;

    FracturableGeometry? geometry;
    Rigidbody? ownBody;

    protected override void OnCreated()
    {
        geometry = GetComponent<FracturableGeometry>();
        ownBody = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Records the blow of <paramref name="rigidBody"/> and breaks the object if it is strong
    /// enough. Without a striking body the blow is that of a mass of 1 at rest.
    /// </summary>
    public void FractureManually(Rigidbody? rigidBody)
    {
        _impactBody = rigidBody;
        _impactMass = rigidBody?.Mass ?? 1f;
        _impactVelocity = rigidBody?.Velocity ?? Vector3.Zero;
        if (ownBody is not null)
            _impactVelocity *= Vector3.Dot(ownBody.Velocity, _impactVelocity) >= 0f ? 1f : -1f;
        // Along the blow, as long as its kinetic energy.
        var strength = _impactVelocity * (_impactMass * 0.5f) * _impactVelocity.Length();
        if (ForceThreshold * ForceThreshold > strength.LengthSquared())
            return;
        _impactPoint = Transform.Position;
        var local = Vector4.Transform(new Vector4(_impactPoint, 1f), Transform.WorldToLocalMatrix);
        geometry?.Fracture(new Vector3(local.X, local.Y, local.Z) / local.W);
    }

    public void OnFracture(FractureArgs args)
    {
        if (args.FracturedComponent.SceneObject != SceneObject)
            return;
        var root = args.PiecesRoot.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            var piece = child.SceneObject.GetComponent<Rigidbody>();
            if (piece is null)
                continue;
            // The velocity the piece and the striker would share after a perfectly inelastic collision.
            var v = _impactVelocity * _impactMass / (piece.Mass + _impactMass);
            if (ForceFalloffRadius > 0f)
                v *= Math.Clamp(1f - Vector3.DistanceSquared(child.Position, _impactPoint) / (ForceFalloffRadius * ForceFalloffRadius), 0f, 1f);
            piece.ApplyImpulse(v * piece.Mass, _impactPoint);
        }
        if (AdjustForKinematic && ownBody is { IsKinematic: true } && _impactBody is not null)
        {
            var w = _impactVelocity * ownBody.Mass / (ownBody.Mass + _impactMass);
            _impactBody.ApplyImpulse(w * _impactMass, _impactPoint);
        }
    }
}
