/*
 * Spends the ball on contact: the X scale it grew to in the hands sets both the explosion's size
 * and the sound's argument, and the ball is then deactivated, not destroyed.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;

/// <summary>A thrown (or touched) ice ball: its first contact leaves a frost explosion sized by the ball, shakes the camera and buzzes once.</summary>
public class IceBall : Behaviour
{
    public SceneObject? chargingEffect;
    public SceneObject? frostExplosionPrefab;
    public Rigidbody? rb;
    public bool vibrate = true;

    protected override void OnCreated() => rb = GetComponent<Rigidbody>();

    public void SetKinematic(bool kinematic)
    {
        if (rb is not null)
            rb.IsKinematic = kinematic;
    }

    public void AddForce(Vector3 impulse) => rb?.ApplyImpulse(impulse);

    protected override void OnContactEntered(Contact contact)
    {
        var p = contact.FirstPoint.Point;
        if (frostExplosionPrefab is not null)
        {
            var explosion = SceneObject.Instantiate(frostExplosionPrefab, p, Quaternion.Identity, LevelManager.Instance?.activeLevel?.Transform);
            // Scale 1 gives an explosion of 0.5 and scale 10 gives 4; a ball of 3 gives 2 * 3.5 /
            // 9 + 0.5, about 1.28. Sizes beyond 10 extrapolate past 4.
            float k = NumericUtilities.MapNumericRange(Transform.LocalScale.X, 1f, 10f, 0.5f, 4f);
            explosion.Transform.LocalScale = new Vector3(k, k, k);
        }
        CameraShake.Instance?.ShakeCamera(2f, 0.2f);
        GameSounds.Instance?.Burst(Transform.LocalScale.X);
        if (vibrate)
        {
            Haptics.MediumPulse();
            // Cleared after the pulse, so a further contact cannot buzz again.
            vibrate = false;
        }
        SceneObject.SetActive(false);
    }
}
