using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A camera's draw list for a frame: opaque draws grouped by mesh and material (each group is one
/// instanced draw), and translucent draws sorted far to near. Cameras on the same layers share one
/// collection per frame, each ordering the translucent draws from where it stands. Reused from
/// frame to frame, so building it allocates nothing once the groups exist.
/// Translucent draws are sorted by depth bucket (<see cref="TranslucentBucketMetres"/>), far to
/// near, and within a bucket by mesh and material, so the parts of one mesh and material in a bucket
/// make one instanced run. Translucent things here are small and apart (ice statues), so blending
/// the parts inside one bucket in any order looks the same while hundreds of parts become a few draws.
/// </summary>
public sealed class RenderQueue
{
    readonly Dictionary<(Mesh, Material), RenderBatch> batches = new(SameMeshAndMaterial.Instance);
    readonly List<RenderBatch> opaque = new();
    readonly List<TranslucentDraw> translucent = new();
    // How many runs there are changes as the camera moves across the depth buckets, so they get room
    // up front rather than growing in the middle of play.
    readonly List<TranslucentRun> runs = new(128);
    readonly Stack<int> freeGroups = new();
    // The translucent draws' sort keys, and where each draw stands before the sort.
    ulong[] keys = new ulong[64];
    int[] order = new int[64];
    Matrix4x4[] runWorlds = new Matrix4x4[64];
    readonly List<(Mesh, Material)> stale = new();
    int mask;
    RenderWorld? collectedFrom;
    Camera? collectedFor;
    int collectedFrame;
    int frame;
    int groups;

    // Concrete lists, so a per-frame foreach needs no boxed enumerator; treat them as read-only.
    public List<RenderBatch> Opaque => opaque;
    /// <summary>The translucent draws, far to near by bucket, then by mesh and material, then far to near.</summary>
    public List<TranslucentDraw> Translucent => translucent;
    /// <summary>The translucent draws as instanced runs, far to near by bucket.</summary>
    public List<TranslucentRun> TranslucentRuns => runs;

    /// <summary>Depth of one translucent bucket: about the size of a statue.</summary>
    public const float TranslucentBucketMetres = 1.5f;

    /// <summary>Draws in this queue: one per opaque group and one per translucent run.</summary>
    public int DrawCount => opaque.Count + runs.Count;

    /// <summary>The world matrices of <paramref name="run"/>, in drawing order.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds(in TranslucentRun run) => runWorlds.AsSpan(run.Start, run.Count);

    /// <summary>
    /// Whether this queue already holds what <paramref name="world"/> drew on these layers in this
    /// frame; a list that left out what one camera could not see (<paramref name="seer"/>) is that camera's alone.
    /// </summary>
    internal bool Holds(RenderWorld world, int frameCount, int cullingMask, Camera? seer) =>
        collectedFrom == world && collectedFrame == frameCount && mask == cullingMask && collectedFor == seer;

    /// <summary>In a crowd, what the camera being collected sees: figures wholly outside it are left out.</summary>
    internal ViewVolume? Sight { get; private set; }

    internal void Begin(RenderWorld world, int frameCount, int cullingMask, Camera? seer, ViewVolume? sight)
    {
        (collectedFrom, collectedFrame) = (world, frameCount);
        mask = cullingMask;
        (collectedFor, Sight) = (seer, sight);
        frame++;
        foreach (var b in opaque)
            b.Clear();
        opaque.Clear();
        translucent.Clear();
        runs.Clear();
    }

    /// <summary>Whether the camera being collected draws objects on <paramref name="layer"/>; a renderer asks before it works out where to draw.</summary>
    internal bool Draws(int layer) => (mask & (1 << layer)) != 0;

    /// <summary>The group of <paramref name="mesh"/> with <paramref name="material"/>; a renderer may keep it (<see cref="BatchCache"/>) while it is not <see cref="RenderBatch.Forgotten"/>.</summary>
    internal RenderBatch BatchFor(Mesh mesh, Material material)
    {
        if (!batches.TryGetValue((mesh, material), out var batch))
            batches[(mesh, material)] = batch = new RenderBatch(this, mesh, material, freeGroups.Count > 0 ? freeGroups.Pop() : groups++);
        return batch;
    }

    /// <summary>Adds a draw to a group of this queue; the caller has checked the layer.</summary>
    internal void Add(RenderBatch batch, in Matrix4x4 world, bool castShadows)
    {
        batch.LastUsed = frame;
        if (batch.Material.IsTranslucent)
        {
            AddTranslucent(batch, world, castShadows);
            return;
        }
        if (batch.Count == 0)
            opaque.Add(batch);
        batch.Add(world, castShadows);
    }

    void AddTranslucent(RenderBatch batch, in Matrix4x4 world, bool castShadows) =>
        translucent.Add(new TranslucentDraw(batch.Mesh, batch.Material, world, 0f, castShadows, 0, batch.Group));

    /// <summary>Orders the translucent draws far to near from <paramref name="eye"/> and makes their runs.</summary>
    internal void Aim(Vector3 eye)
    {
        runs.Clear();
        var draws = CollectionsMarshal.AsSpan(translucent);
        if (keys.Length < draws.Length)
        {
            keys = new ulong[draws.Length * 2];
            order = new int[draws.Length * 2];
        }
        for (int i = 0; i < draws.Length; i++)
        {
            ref var t = ref draws[i];
            var w = t.World;
            float d2 = Vector3.DistanceSquared(new Vector3(w.M41, w.M42, w.M43), eye);
            int bucket = (int)(MathF.Sqrt(d2) / TranslucentBucketMetres);
            t = t with { DistanceSquared = d2, Bucket = bucket };
            // One integer orders the draws: bucket far first, then group, then far first. A distance
            // squared is not negative, so its bits order as the number does; inverted, far comes first.
            keys[i] = (ulong)(0xFFFF - Math.Clamp(bucket, 0, 0xFFFF)) << 48
                | (ulong)(uint)Math.Min(t.Group, 0xFFFF) << 32
                | ~BitConverter.SingleToUInt32Bits(MathF.Max(d2, 0f));
            order[i] = i;
        }
        Array.Sort(keys, order, 0, draws.Length);
        Gather(draws, order.AsSpan(0, draws.Length));
        BuildRuns();
    }

    /// <summary>Puts <c>draws[order[i]]</c> at <c>i</c> for every i, in place, cycle by cycle; <paramref name="order"/> is used up.</summary>
    static void Gather(Span<TranslucentDraw> draws, Span<int> order)
    {
        for (int start = 0; start < draws.Length; start++)
        {
            if (order[start] < 0)
                continue;
            var first = draws[start];
            int at = start;
            while (true)
            {
                int from = order[at];
                order[at] = -1;
                if (from == start)
                {
                    draws[at] = first;
                    break;
                }
                draws[at] = draws[from];
                at = from;
            }
        }
    }

    internal void End(Vector3 eye)
    {
        Aim(eye);
        if (frame % 300 != 0)
            return;
        // Forget groups unused for a while (destroyed materials, fractured pieces).
        foreach (var (key, batch) in batches)
            if (frame - batch.LastUsed > 300)
                stale.Add(key);
        foreach (var key in stale)
        {
            var batch = batches[key];
            batch.Forgotten = true;
            freeGroups.Push(batch.Group);
            batches.Remove(key);
        }
        stale.Clear();
    }

    void BuildRuns()
    {
        if (runWorlds.Length < translucent.Count)
            Array.Resize(ref runWorlds, Math.Max(translucent.Count, runWorlds.Length * 2));
        for (int i = 0; i < translucent.Count; i++)
        {
            var t = translucent[i];
            runWorlds[i] = t.World;
            // A group number clamped to its width only splits runs: equal groups are checked by reference.
            if (runs.Count > 0 && runs[^1] is var last && last.Mesh == t.Mesh && last.Material == t.Material
                && translucent[i - 1].Bucket == t.Bucket)
                runs[^1] = last with { Count = last.Count + 1 };
            else
                runs.Add(new TranslucentRun(t.Mesh, t.Material, i, 1));
        }
    }

    /// <summary>Meshes and materials are the same when they are the same object.</summary>
    sealed class SameMeshAndMaterial : IEqualityComparer<(Mesh, Material)>
    {
        // Holds no state: shared safely.
        public static readonly SameMeshAndMaterial Instance = new();
        public bool Equals((Mesh, Material) a, (Mesh, Material) b) => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);
        public int GetHashCode((Mesh, Material) k) => RuntimeHelpers.GetHashCode(k.Item1) * 31 + RuntimeHelpers.GetHashCode(k.Item2);
    }
}

/// <summary>Every opaque draw of one mesh with one material this frame.</summary>
public sealed class RenderBatch(RenderQueue queue, Mesh mesh, Material material, int group)
{
    Matrix4x4[] worlds = new Matrix4x4[4];
    // While every draw so far casts a shadow (the usual case) the casters are the draws themselves;
    // the first that does not makes them a list of their own.
    Matrix4x4[] casters = new Matrix4x4[4];
    bool castersApart;

    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    /// <summary>A small number for this mesh and material, while the queue keeps them (translucent draws sort by it).</summary>
    internal int Group { get; } = group;
    public int Count { get; private set; }
    public int CasterCount { get; private set; }
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, Count);
    public ReadOnlySpan<Matrix4x4> ShadowCasters => (castersApart ? casters : worlds).AsSpan(0, CasterCount);
    internal int LastUsed { get; set; }
    internal RenderQueue Queue { get; } = queue;
    /// <summary>Dropped by its queue after going unused; whoever kept it asks the queue again.</summary>
    internal bool Forgotten { get; set; }

    internal void Add(in Matrix4x4 world, bool castShadows)
    {
        if (Count == worlds.Length)
            Array.Resize(ref worlds, Count * 2);
        worlds[Count++] = world;
        if (!castersApart)
        {
            if (castShadows)
            {
                CasterCount++;
                return;
            }
            castersApart = true;
            if (casters.Length < CasterCount)
                casters = new Matrix4x4[worlds.Length];
            worlds.AsSpan(0, CasterCount).CopyTo(casters);
            return;
        }
        if (!castShadows)
            return;
        if (CasterCount == casters.Length)
            Array.Resize(ref casters, CasterCount * 2);
        casters[CasterCount++] = world;
    }

    internal void Clear()
    {
        Count = CasterCount = 0;
        castersApart = false;
    }
}

/// <summary>The group a renderer drew into last time, kept so the next frame skips looking it up.</summary>
internal struct BatchCache
{
    RenderBatch? batch;

    public RenderBatch For(RenderQueue queue, Mesh mesh, Material material)
    {
        var b = batch;
        if (b is null || b.Queue != queue || b.Mesh != mesh || b.Material != material || b.Forgotten)
            batch = b = queue.BatchFor(mesh, material);
        return b;
    }
}

public readonly record struct TranslucentDraw(Mesh Mesh, Material Material, Matrix4x4 World, float DistanceSquared, bool CastShadows, int Bucket, int Group);

/// <summary>Consecutive translucent draws of one mesh and material in one depth bucket: one instanced draw.</summary>
public readonly record struct TranslucentRun(Mesh Mesh, Material Material, int Start, int Count);
