/*
 * Grows the object's scale frame by frame in one routine until it reaches endScale, then
 * deactivates the object; trigger entries freeze enemies meanwhile.
 */
using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;

/// <summary>The frost explosion's trigger disc: it widens at a steady rate and freezes every enemy it reaches, then goes.</summary>
public class BallExplosionCollider : Behaviour
{
    [AuthoredRange(0, 1000)]
    public float startingScale;
    [AuthoredRange(0, 1000)]
    public float endScale;
    /// <summary>
    /// Scale units per second: at 8, widening from 1 to 5 takes about half a second.
    /// </summary>
    [AuthoredRange(0, 1000, AboveMin = true)]
    public float scalingFactor = 1f;

    protected override void OnFirstFrame() => StartRoutine(Widen());

    IEnumerator Widen()
    {
        Transform.LocalScale = new Vector3(startingScale, startingScale, startingScale);
        while (true)
        {
            var scale = Transform.LocalScale;
            // Tested before growing, so the last step may overshoot endScale by one frame's
            // growth.
            if (scale.X >= endScale)
            {
                SceneObject.SetActive(false);
                yield break;
            }
            float g = Time.DeltaTime * scalingFactor;
            // Y stays at startingScale, so the disc widens without getting taller.
            Transform.LocalScale = new Vector3(scale.X + g, scale.Y, scale.Z + g);
            yield return null;
        }
    }

    protected override void OnTriggerEntered(Collider other) => other.SceneObject.GetComponent<Enemy>()?.Freeze();
}
