namespace Frostsmash.Engine.Tweening;

/// <summary>
/// Plays every tween of one runtime, in the frame loop's <see cref="FrameStage.Tweens"/> stage, in
/// the order they were made. Ended tweens go back to a pool, so once the pool and the list have
/// grown to the game's peak, making, playing and ending tweens allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    readonly Clock clock;
    readonly Stack<TweenCore> pool = new();
    readonly Stack<List<SequenceItem>> itemLists = new();
    TweenCore[] active = new TweenCore[64];
    int count;

    internal TweenRunner(Clock clock) => this.clock = clock;

    public FrameStage Stage => FrameStage.Tweens;

    /// <summary>Top-level tweens and sequences in the list, the ones ended this frame included.</summary>
    public int Count => count;

    public void Run(Runtime runtime) => Update(clock.DeltaTime, clock.UnscaledDeltaTime);

    /// <summary>Makes <paramref name="cores"/> pooled tweens ahead of time, so the first burst allocates nothing.</summary>
    public void Reserve(int cores)
    {
        if (active.Length < cores)
            Array.Resize(ref active, cores);
        for (int i = pool.Count; i < cores; i++)
            pool.Push(new TweenCore());
    }

    /// <summary>Ends every tween and sequence, finishing them first if <paramref name="complete"/>.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < count; i++)
        {
            var core = active[i];
            if (core.state != TweenState.Active || core.parent is not null)
                continue;
            if (complete)
                core.CompleteNow();
            core.Kill();
        }
    }

    internal TweenCore Take(TweenChannel channel, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Begin(channel, duration);
        if (channel == TweenChannel.Sequence)
            core.items = itemLists.Count > 0 ? itemLists.Pop() : new List<SequenceItem>();
        if (count == active.Length)
            Array.Resize(ref active, count * 2);
        active[count++] = core;
        return core;
    }

    internal void Update(float gameDelta, float realDelta)
    {
        // Tweens made during this update join at the end and first move next frame.
        int end = count;
        int kept = 0;
        for (int i = 0; i < end; i++)
        {
            var core = active[i];
            if (core.state == TweenState.Active && core.parent is null && core.playing)
                Advance(core, gameDelta, realDelta);
            if (core.parent is not null || core.state == TweenState.Pooled)
                continue; // a sequence plays it now, or it went back to the pool with its sequence
            if (core.state == TweenState.Dead)
                Release(core);
            else
            {
                // Storing a reference costs a write barrier: only move what has to move.
                if (kept != i)
                    active[kept] = core;
                kept++;
            }
        }
        for (int i = end; i < count; i++)
            active[kept++] = active[i];
        Array.Clear(active, kept, count - kept);
        count = kept;
    }

    // Kept out of the loop, whose locals then stay in registers.
    static void Advance(TweenCore core, float gameDelta, float realDelta)
    {
        try
        {
            core.Advance(gameDelta, realDelta);
        }
        catch (Exception e)
        {
            Log.Error($"A tween failed and was stopped: {e}");
            core.Kill();
        }
    }

    void Release(TweenCore core)
    {
        if (core.items is { } items)
            foreach (var item in items)
                if (item.Tween is { state: not TweenState.Pooled } child)
                {
                    child.Kill();
                    Release(child);
                }
        if (core.items is { } list)
        {
            list.Clear();
            itemLists.Push(list);
        }
        core.Clear();
        pool.Push(core);
    }
}
