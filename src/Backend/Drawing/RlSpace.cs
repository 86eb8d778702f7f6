using System.Numerics;
using Frostsmash.Engine;
using Raylib_cs;
using Color = Frostsmash.Engine.Color;

namespace Frostsmash.Backend;

/// <summary>
/// Maps the engine's left-handed world (z forward) onto raylib's right-handed one by negating z.
/// Camera and scene are both mirrored, so nothing on screen is: +x stays to the right of a camera
/// looking along +z. Matrices are conjugated by diag(1, 1, -1) (which keeps the winding) and
/// transposed into raylib's layout.
/// </summary>
public static class RlSpace
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine world matrix (row vectors, S·R·T) as the matrix DrawMesh expects.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    public static Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Point(position), Point(position + forward), Point(up), fieldOfView, CameraProjection.Perspective);
    }

    public static Raylib_cs.Color Color(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public static Vector4 Vector(Color c) => new(c.R, c.G, c.B, c.A);
}
