using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// An axis-aligned box around everything a camera's draw list holds: what can cast a shadow or
/// receive one. The sun's map need cover nothing outside it.
/// </summary>
public readonly record struct SceneBox(Vector3 Min, Vector3 Max)
{
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>The box around every draw in <paramref name="queue"/>.</summary>
    public static SceneBox Around(RenderQueue queue)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var batch in queue.Opaque)
        {
            var (centre, extent) = Halves(batch.Mesh);
            foreach (ref readonly var w in batch.Worlds)
                Grow(centre, extent, w, ref min, ref max);
        }
        foreach (var t in queue.Translucent)
        {
            var (centre, extent) = Halves(t.Mesh);
            Grow(centre, extent, t.World, ref min, ref max);
        }
        return new SceneBox(min, max);
    }

    /// <summary>Corner <paramref name="i"/> (0 to 7): bit 0 picks x, bit 1 y, bit 2 z from <see cref="Max"/> over <see cref="Min"/>.</summary>
    public Vector3 Corner(int i) => new((i & 1) != 0 ? Max.X : Min.X, (i & 2) != 0 ? Max.Y : Min.Y, (i & 4) != 0 ? Max.Z : Min.Z);

    internal static (Vector3 Centre, Vector3 Extent) Halves(Mesh mesh) => ((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, (mesh.BoundsMax - mesh.BoundsMin) * 0.5f);

    /// <summary>Half the height of the mesh's own box placed by <paramref name="w"/>, along the world's y axis.</summary>
    internal static float HalfHeight(Vector3 extent, in Matrix4x4 w) =>
        MathF.Abs(w.M12) * extent.X + MathF.Abs(w.M22) * extent.Y + MathF.Abs(w.M32) * extent.Z;

    /// <summary>Grows the box by the mesh's own box placed by <paramref name="w"/>: its half sizes along the world's axes are the absolute matrix times its own.</summary>
    static void Grow(Vector3 centre, Vector3 extent, in Matrix4x4 w, ref Vector3 min, ref Vector3 max)
    {
        var at = Vector3.Transform(centre, w);
        var half = new Vector3(
            MathF.Abs(w.M11) * extent.X + MathF.Abs(w.M21) * extent.Y + MathF.Abs(w.M31) * extent.Z,
            HalfHeight(extent, w),
            MathF.Abs(w.M13) * extent.X + MathF.Abs(w.M23) * extent.Y + MathF.Abs(w.M33) * extent.Z);
        min = Vector3.Min(min, at - half);
        max = Vector3.Max(max, at + half);
    }
}
