/*
 * Maps world points to pixels and back: WorldToScreen goes through the View and Projection
 * matrices, while ScreenToRay inverts the same mapping from pose and field of view, so their
 * conventions must change together.
 */
using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// View and projection in the engine's left-handed world (x right, y up, z forward), as
/// System.Numerics row-vector matrices: clip = world × view × projection, depth 0 at the near plane.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookToLeftHanded(position, forward, up);
    }

    /// <summary>
    /// The clamp keeps the angle strictly between 0 and 180 degrees; System.Numerics throws
    /// otherwise.
    /// </summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f, aspect, near, far);

    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        var eye = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        // W is the eye-space depth, so a point level with the eye would divide by zero.
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * width;
        float y = (clip.Y / w * 0.5f + 0.5f) * height;
        // Z is negative behind the camera, where x and y come out mirrored.
        return new Vector3(x, y, eye.Z);
    }

    public static (Vector3 Origin, Vector3 Direction) ScreenToRay(Vector2 screen, Vector3 position, Quaternion rotation, float fieldOfViewDegrees, int width, int height)
    {
        // Dividing by 360 halves the angle: 60 degrees gives 0.577, so at 1920×1080 the right edge
        // has local x 1.026.
        float tan = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        float aspect = width / (float)height;
        float nx = screen.X / width * 2f - 1f, ny = screen.Y / height * 2f - 1f;
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        return (position, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }
}
