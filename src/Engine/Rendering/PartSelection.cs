using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// Which parts of an opaque group a camera draws and with which level of detail, and which shadow
/// casters can leave a mark in the sun's map: plain geometry, shared by the window's renderer and
/// the headless one. A part is dropped when its bounding sphere lies outside the camera's view or
/// covers less than a pixel; a shape of revolution gets its coarse mesh under
/// <see cref="CoarseBelowPixels"/> pixels across its turning axis and its tiny one under
/// <see cref="TinyBelowPixels"/>. A caster is dropped outside the sun's box, when smaller than a
/// texel of the map, or when it lies at the bottom of the scene with nothing below it to shade. The buffers are reused, so selecting allocates nothing once they are large enough.
/// </summary>
public sealed class PartSelection
{
    public const float CoarseBelowPixels = 48f, TinyBelowPixels = 6f;
    const float FloorTolerance = 1e-3f;

    Matrix4x4[] fine = new Matrix4x4[256], coarse = new Matrix4x4[256], tiny = new Matrix4x4[256], kept = new Matrix4x4[256];
    int fineCount, coarseCount, tinyCount;

    public ReadOnlySpan<Matrix4x4> Fine => fine.AsSpan(0, fineCount);
    public ReadOnlySpan<Matrix4x4> Coarse => coarse.AsSpan(0, coarseCount);
    public ReadOnlySpan<Matrix4x4> Tiny => tiny.AsSpan(0, tinyCount);

    /// <summary>Sorts the group's parts that the camera can see into <see cref="Fine"/>, <see cref="Coarse"/> and <see cref="Tiny"/>.</summary>
    public void Select(in CameraView view, RenderBatch batch) => Select(view, batch.Mesh, batch.Worlds);

    /// <summary>Sorts the draws of <paramref name="mesh"/> at <paramref name="worlds"/> that the camera can see into the three levels, each keeping their order.</summary>
    public void Select(in CameraView view, Mesh mesh, ReadOnlySpan<Matrix4x4> worlds)
    {
        var (centre, radius) = Sphere(mesh);
        bool levels = mesh.Tiny != mesh; // shapes of revolution
        EnsureRoom(worlds.Length);
        int nFine = 0, nCoarse = 0, nTiny = 0;
        var volume = view.Volume;
        var eye = view.Eye;
        float pixelsPerMetre = view.PixelsPerMetre;
        bool centred = centre == Vector3.Zero; // the primitives: the sphere's centre is where the draw is
        foreach (ref readonly var w in worlds)
        {
            float size = Size(w);
            var at = centred ? w.Translation : Vector3.Transform(centre, w);
            if (!volume.MayContain(at, radius * size))
                continue;
            // Sizes on screen compared as squares: pixels = metres * pixelsPerMetre / distance.
            float distance2 = MathF.Max(1e-4f, Vector3.DistanceSquared(eye, at));
            float sizePixels = size * pixelsPerMetre;
            if (sizePixels * sizePixels < distance2)
                continue; // smaller than a pixel: nothing to see
            if (!levels)
            {
                fine[nFine++] = w;
                continue;
            }
            // The levels differ in slices around the y axis, so the width across it decides.
            float widthPixels2 = Width2(w) * pixelsPerMetre * pixelsPerMetre;
            if (widthPixels2 >= CoarseBelowPixels * CoarseBelowPixels * distance2)
                fine[nFine++] = w;
            else if (widthPixels2 < TinyBelowPixels * TinyBelowPixels * distance2)
                tiny[nTiny++] = w;
            else
                coarse[nCoarse++] = w;
        }
        (fineCount, coarseCount, tinyCount) = (nFine, nCoarse, nTiny);
    }

    /// <summary>The casters of <paramref name="mesh"/> that can leave a mark in the sun's map; valid until the next call.</summary>
    public ReadOnlySpan<Matrix4x4> Casters(in SunView sun, Mesh mesh, ReadOnlySpan<Matrix4x4> casters)
    {
        var (centre, radius) = Sphere(mesh);
        var extent = SceneBox.Halves(mesh).Extent;
        EnsureRoom(casters.Length);
        var volume = sun.Volume;
        float texelsPerMetre = sun.TexelsPerMetre;
        // The ground lies at the bottom of the scene: drawn into the map it would fill all of it and shade nothing.
        float floor = sun.Floor + FloorTolerance;
        bool centred = centre == Vector3.Zero;
        int n = 0;
        foreach (ref readonly var w in casters)
        {
            float size = Size(w);
            var at = centred ? w.Translation : Vector3.Transform(centre, w);
            if (size * texelsPerMetre >= 1f && at.Y + SceneBox.HalfHeight(extent, w) > floor && volume.MayContain(at, radius * size))
                kept[n++] = w;
        }
        return kept.AsSpan(0, n);
    }

    /// <summary>The largest scale along the matrix's axes: how much bigger than the unit mesh the draw is.</summary>
    static float Size(in Matrix4x4 w) =>
        MathF.Sqrt(MathF.Max(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13, MathF.Max(w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23, w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33)));

    /// <summary>The larger scale of the matrix's x and z axes, squared: the width of a shape turned around y.</summary>
    static float Width2(in Matrix4x4 w) =>
        MathF.Max(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13, w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33);

    /// <summary>A sphere around the mesh in its own space.</summary>
    static (Vector3 Centre, float Radius) Sphere(Mesh mesh) =>
        ((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f);

    void EnsureRoom(int count)
    {
        if (fine.Length >= count)
            return;
        fine = new Matrix4x4[count * 2];
        coarse = new Matrix4x4[count * 2];
        tiny = new Matrix4x4[count * 2];
        kept = new Matrix4x4[count * 2];
    }
}
