using System.Globalization;
using System.Runtime.CompilerServices;
using Frostsmash.Engine;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// Managed memory in use between levels, for the soak: when the level manager replaces a level, the
/// old one is watched through a weak reference, and on each frame after, a full collection is made
/// until the old level is collected; the memory left then is the sample. A level still alive after
/// <see cref="ReleaseFrames"/> frames is a leak and reported. The engine hands a destroyed level's
/// objects back a frame or two late (the physics library clears a removed shape's slot in its
/// broad phase at its next step), so the frame right after the replacement would count the old
/// level too and make each sample depend on what was played before it. Templates differ in size,
/// so a sample is compared with the first sample of the same template after the first
/// <see cref="BaselineLevels"/> levels.
/// </summary>
public sealed class LevelMemorySampler
{
    public const int BaselineLevels = 50;
    public const int ReleaseFrames = 120;

    readonly Dictionary<string, long> baselines = new();
    SceneObject? current;
    WeakReference<SceneObject>? replaced;
    bool waiting;
    int waited;

    public long Last { get; private set; }
    public int LongestRelease { get; private set; }
    public (double Ratio, string Line) Worst { get; private set; }
    public List<string> Leaks { get; } = new();

    public IReadOnlyDictionary<string, long> Baselines => baselines;

    public LevelMemorySampler(Runtime runtime) => current = ActiveLevel(runtime);

    /// <summary>After each frame; <paramref name="levelsPlayed"/> is the number of levels ended so far.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // no reference to a replaced level may linger in the caller's frame
    public void AfterFrame(Runtime runtime, int levelsPlayed)
    {
        if (waiting)
            TrySample(levelsPlayed);
        var active = ActiveLevel(runtime);
        if (active == current)
            return;
        replaced = current is null ? null : new WeakReference<SceneObject>(current);
        current = active;
        waiting = active is not null;
        waited = 0;
    }

    void TrySample(int levelsPlayed)
    {
        waited++;
        long memory = ManagedMemoryAfterFullCollection();
        if (replaced is not null && replaced.TryGetTarget(out _))
        {
            if (waited < ReleaseFrames)
                return;
            Leaks.Add($"the level replaced after {levelsPlayed} levels was still alive {waited} frames later");
            waiting = false;
            return;
        }
        waiting = false;
        LongestRelease = Math.Max(LongestRelease, waited);
        Last = memory;
        string template = current?.Name ?? "none";
        if (levelsPlayed < BaselineLevels || baselines.TryAdd(template, memory))
            return;
        double ratio = (double)memory / baselines[template];
        if (ratio > Worst.Ratio)
            Worst = (ratio, string.Create(CultureInfo.InvariantCulture,
                $"{template}: {baselines[template] / 1e6:F2} MB at its first start after {BaselineLevels} levels, {memory / 1e6:F2} MB at its start after {levelsPlayed} levels"));
    }

    static SceneObject? ActiveLevel(Runtime runtime) => runtime.Scene.FindFirst<LevelManager>()?.activeLevel;

    static long ManagedMemoryAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
