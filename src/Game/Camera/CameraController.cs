using System.Numerics;
using Frostsmash.Engine;

/// <summary>
/// A keyboard follow camera: trails the object tagged "Player" at an offset, smoothed; Q and E orbit it
/// round the target, F freezes it where it stands. It finds its target once, on its first frame.
/// </summary>
public class CameraController : Behaviour
{
    Transform? cameraTarget;
    [AuthoredRange(-36000, 36000)]
    public float rotateSpeed;
    float rotate;
    [AuthoredRange(-10_000, 10_000)]
    public float offsetDistance;
    [AuthoredRange(-10_000, 10_000)]
    public float offsetHeight;
    [AuthoredRange(0, 1000)]
    public float smoothing;
    Vector3 offset;
    bool following = true;
    Vector3 lastPosition;

    protected override void OnFirstFrame()
    {
        cameraTarget = SceneObject.Scene?.FindWithTag("Player")?.Transform;
        var t = cameraTarget?.Position ?? Vector3.Zero;
        lastPosition = new Vector3(t.X, t.Y + offsetHeight, t.Z - offsetDistance);
        offset = new Vector3(0f, offsetHeight, -offsetDistance);
    }

    protected override void OnFrame()
    {
        if (Input.IsKeyPressed(Key.F))
            following = !following;
        rotate = Input.IsKeyHeld(Key.Q) ? -1f : Input.IsKeyHeld(Key.E) ? 1f : 0f;
        var target = cameraTarget?.Position ?? Vector3.Zero;
        if (following)
        {
            // Per frame, as designed: the orbit speed follows the frame rate.
            offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate * rotateSpeed * MathF.PI / 180f));
            float k = Math.Clamp(smoothing * Time.DeltaTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(lastPosition, target + offset, k);
        }
        else
        {
            Transform.Position = lastPosition;
        }
        Transform.LookAt(target);
    }

    protected override void OnAfterFrame() => lastPosition = Transform.Position;
}
