using System.Numerics;
using System.Runtime.Intrinsics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// The six planes of what a view-projection matrix shows (perspective or orthographic, depth 0 to
/// 1 as <see cref="CameraMath"/> makes it), for dropping objects that would be clipped away anyway.
/// </summary>
public readonly struct ViewVolume
{
    readonly Plane left, right, bottom, top, near, far;
    // The same planes side by side, one lane each (two spare lanes always inside), to test all six at once.
    readonly Vector256<float> xs, ys, zs, ds;

    /// <param name="viewProjection">Row-vector matrix: clip = world × viewProjection.</param>
    public ViewVolume(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalized(w + x);
        right = Normalized(w - x);
        bottom = Normalized(w + y);
        top = Normalized(w - y);
        near = Normalized(z);
        far = Normalized(w - z);
        xs = Vector256.Create(left.Normal.X, right.Normal.X, bottom.Normal.X, top.Normal.X, near.Normal.X, far.Normal.X, 0f, 0f);
        ys = Vector256.Create(left.Normal.Y, right.Normal.Y, bottom.Normal.Y, top.Normal.Y, near.Normal.Y, far.Normal.Y, 0f, 0f);
        zs = Vector256.Create(left.Normal.Z, right.Normal.Z, bottom.Normal.Z, top.Normal.Z, near.Normal.Z, far.Normal.Z, 0f, 0f);
        ds = Vector256.Create(left.D, right.D, bottom.D, top.D, near.D, far.D, float.MaxValue, float.MaxValue);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            var distances = xs * centre.X + ys * centre.Y + zs * centre.Z + ds;
            return Vector256.GreaterThanOrEqualAll(distances, Vector256.Create(-radius));
        }
        return Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius) &&
            Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);
    }

    static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    static Plane Normalized(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 1e-12f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, 1);
    }
}
