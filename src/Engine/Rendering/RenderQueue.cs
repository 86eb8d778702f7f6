using System.Numerics;
using System.Runtime.CompilerServices;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// One camera's draw list for a frame: opaque draws grouped by mesh and material (each group is one
/// instanced draw), and translucent draws sorted far to near. Reused from frame to frame, so
/// building it allocates nothing once the groups exist.
/// Translucent draws are sorted by depth bucket (<see cref="TranslucentBucketMetres"/>), far to
/// near, and within a bucket by mesh and material, so the parts of one mesh and material in a bucket
/// make one instanced run. Translucent things here are small and apart (ice statues), so blending
/// the parts inside one bucket in any order looks the same while hundreds of parts become a few draws.
/// </summary>
public sealed class RenderQueue
{
    readonly Dictionary<(Mesh, Material), RenderBatch> batches = new();
    readonly List<RenderBatch> opaque = new();
    readonly List<TranslucentDraw> translucent = new();
    readonly List<TranslucentRun> runs = new();
    Matrix4x4[] runWorlds = new Matrix4x4[64];
    readonly List<(Mesh, Material)> stale = new();
    Vector3 eye;
    int mask;
    int frame;

    // Concrete lists, so a per-frame foreach needs no boxed enumerator; treat them as read-only.
    public List<RenderBatch> Opaque => opaque;
    public List<TranslucentDraw> Translucent => translucent;
    /// <summary>The translucent draws as instanced runs, far to near by bucket.</summary>
    public List<TranslucentRun> TranslucentRuns => runs;

    /// <summary>Depth of one translucent bucket: about the size of a statue.</summary>
    public const float TranslucentBucketMetres = 1.5f;

    /// <summary>Draws in this queue: one per opaque group and one per translucent run.</summary>
    public int DrawCount => opaque.Count + runs.Count;

    /// <summary>The world matrices of <paramref name="run"/>, in drawing order.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds(in TranslucentRun run) => runWorlds.AsSpan(run.Start, run.Count);

    internal void Begin(Vector3 cameraPosition, int cullingMask)
    {
        eye = cameraPosition;
        mask = cullingMask;
        frame++;
        foreach (var b in opaque)
            b.Clear();
        opaque.Clear();
        translucent.Clear();
        runs.Clear();
    }

    internal void Add(Mesh mesh, Material material, in Matrix4x4 world, bool castShadows, int layer)
    {
        if ((mask & (1 << layer)) == 0)
            return;
        if (material.IsTranslucent)
        {
            var centre = new Vector3(world.M41, world.M42, world.M43);
            float d2 = Vector3.DistanceSquared(centre, eye);
            int bucket = (int)(MathF.Sqrt(d2) / TranslucentBucketMetres);
            int group = HashCode.Combine(RuntimeHelpers.GetHashCode(mesh), RuntimeHelpers.GetHashCode(material));
            translucent.Add(new TranslucentDraw(mesh, material, world, d2, castShadows, bucket, group));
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
        translucent.Sort(farToNear);
        BuildRuns();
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

    static readonly Comparison<TranslucentDraw> farToNear = static (a, b) =>
        a.Bucket != b.Bucket ? b.Bucket.CompareTo(a.Bucket)
        : a.Group != b.Group ? a.Group.CompareTo(b.Group)
        : b.DistanceSquared.CompareTo(a.DistanceSquared);

    void BuildRuns()
    {
        if (runWorlds.Length < translucent.Count)
            Array.Resize(ref runWorlds, Math.Max(translucent.Count, runWorlds.Length * 2));
        for (int i = 0; i < translucent.Count; i++)
        {
            var t = translucent[i];
            runWorlds[i] = t.World;
            // Equal groups are checked by reference too: a hash collision only splits a run.
            if (runs.Count > 0 && runs[^1] is var last && last.Mesh == t.Mesh && last.Material == t.Material
                && translucent[i - 1].Bucket == t.Bucket)
                runs[^1] = last with { Count = last.Count + 1 };
            else
                runs.Add(new TranslucentRun(t.Mesh, t.Material, i, 1));
        }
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

public readonly record struct TranslucentDraw(Mesh Mesh, Material Material, Matrix4x4 World, float DistanceSquared, bool CastShadows, int Bucket, int Group);

/// <summary>Consecutive translucent draws of one mesh and material in one depth bucket: one instanced draw.</summary>
public readonly record struct TranslucentRun(Mesh Mesh, Material Material, int Start, int Count);
