using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// One camera's draw list for a frame: opaque draws grouped by mesh and material (each group is one
/// instanced draw), and translucent draws sorted far to near. Reused from frame to frame, so
/// building it allocates nothing once the groups exist.
/// </summary>
public sealed class RenderQueue
{
    readonly Dictionary<(Mesh, Material), RenderBatch> batches = new();
    readonly List<RenderBatch> opaque = new();
    readonly List<TranslucentDraw> translucent = new();
    readonly List<(Mesh, Material)> stale = new();
    Vector3 eye;
    int mask;
    int frame;

    // Concrete lists, so a per-frame foreach needs no boxed enumerator; treat them as read-only.
    public List<RenderBatch> Opaque => opaque;
    public List<TranslucentDraw> Translucent => translucent;

    /// <summary>Draws in this queue: one per opaque group and one per translucent object.</summary>
    public int DrawCount => opaque.Count + translucent.Count;

    internal void Begin(Vector3 cameraPosition, int cullingMask)
    {
        eye = cameraPosition;
        mask = cullingMask;
        frame++;
        foreach (var b in opaque)
            b.Clear();
        opaque.Clear();
        translucent.Clear();
    }

    internal void Add(Mesh mesh, Material material, in Matrix4x4 world, bool castShadows, int layer)
    {
        if ((mask & (1 << layer)) == 0)
            return;
        if (material.IsTranslucent)
        {
            var centre = new Vector3(world.M41, world.M42, world.M43);
            translucent.Add(new TranslucentDraw(mesh, material, world, Vector3.DistanceSquared(centre, eye), castShadows));
            return;
        }
        if (!batches.TryGetValue((mesh, material), out var batch))
            batches[(mesh, material)] = batch = new RenderBatch(mesh, material);
        if (batch.Count == 0)
            opaque.Add(batch);
        batch.Add(world, castShadows);
        batch.LastUsed = frame;
    }

    internal void End()
    {
        translucent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        if (frame % 300 != 0)
            return;
        // Forget groups unused for a while (destroyed materials, fractured pieces).
        foreach (var (key, batch) in batches)
            if (frame - batch.LastUsed > 300)
                stale.Add(key);
        foreach (var key in stale)
            batches.Remove(key);
        stale.Clear();
    }
}

/// <summary>Every opaque draw of one mesh with one material this frame.</summary>
public sealed class RenderBatch(Mesh mesh, Material material)
{
    Matrix4x4[] worlds = new Matrix4x4[4];
    Matrix4x4[] casters = new Matrix4x4[4];

    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public int Count { get; private set; }
    public int CasterCount { get; private set; }
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, Count);
    public ReadOnlySpan<Matrix4x4> ShadowCasters => casters.AsSpan(0, CasterCount);
    internal int LastUsed { get; set; }

    internal void Add(in Matrix4x4 world, bool castShadows)
    {
        if (Count == worlds.Length)
            Array.Resize(ref worlds, Count * 2);
        worlds[Count++] = world;
        if (!castShadows)
            return;
        if (CasterCount == casters.Length)
            Array.Resize(ref casters, CasterCount * 2);
        casters[CasterCount++] = world;
    }

    internal void Clear() => Count = CasterCount = 0;
}

public readonly record struct TranslucentDraw(Mesh Mesh, Material Material, Matrix4x4 World, float DistanceSquared, bool CastShadows);
