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
    int sweepAt;
    int sweepKept;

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
        int missing = cores - pool.Count;
        if (missing <= 0)
            return;
        // All the details first, then all the cores, handed out in the order they were made: the
        // cores of tweens started together then lie side by side in memory, as the update reads them.
        var details = new TweenDetails[missing];
        for (int i = 0; i < missing; i++)
            details[i] = new TweenDetails();
        var made = new TweenCore[missing];
        for (int i = 0; i < missing; i++)
            made[i] = new TweenCore(details[i]);
        for (int i = missing - 1; i >= 0; i--)
            pool.Push(made[i]);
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
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(new TweenDetails());
        core.Begin(channel, duration);
        if (channel == TweenChannel.Sequence)
            core.details.items = itemLists.Count > 0 ? itemLists.Pop() : new List<SequenceItem>();
        if (count == active.Length)
            Array.Resize(ref active, count * 2);
        active[count++] = core;
        return core;
    }

    internal void Update(float gameDelta, float realDelta)
    {
        // Tweens made during this update join at the end and first move next frame.
        int end = count;
        sweepAt = 0;
        sweepKept = 0;
        while (sweepAt < end)
        {
            try
            {
                Sweep(end, gameDelta, realDelta);
            }
            catch (Exception e)
            {
                Log.Error($"A tween failed and was stopped: {e}");
                var core = active[sweepAt];
                core.Kill();
                sweepKept = Settle(core, sweepAt, sweepKept);
                sweepAt++;
            }
        }
        int kept = sweepKept;
        for (int i = end; i < count; i++)
            active[kept++] = active[i];
        Array.Clear(active, kept, count - kept);
        count = kept;
    }

    // One guard around the whole sweep rather than one per tween, which cost a call per tween; and
    // none inside it, which would keep its locals out of registers. The sweep leaves where it is in
    // two fields, so that after a tween throws the guard stops that one and the rest go on.
    void Sweep(int end, float gameDelta, float realDelta)
    {
        int kept = sweepKept;
        for (int i = sweepAt; i < end; i++)
        {
            sweepAt = i;
            sweepKept = kept;
            var core = active[i];
            if (core.state == TweenState.Active && core.parent is null && core.playing)
                core.Advance(gameDelta, realDelta);
            kept = Settle(core, i, kept);
        }
        sweepAt = end;
        sweepKept = kept;
    }

    /// <summary>Keeps the tween at <paramref name="index"/> in the list, at <paramref name="kept"/>, or lets it go; returns the new count kept.</summary>
    int Settle(TweenCore core, int index, int kept)
    {
        if (core.parent is not null || core.state == TweenState.Pooled)
            return kept; // a sequence plays it now, or it went back to the pool with its sequence
        if (core.state == TweenState.Dead)
        {
            Release(core);
            return kept;
        }
        // Storing a reference costs a write barrier: only move what has to move.
        if (kept != index)
            active[kept] = core;
        return kept + 1;
    }

    void Release(TweenCore core)
    {
        if (core.details.items is { } items)
            foreach (var item in items)
                if (item.Tween is { state: not TweenState.Pooled } child)
                {
                    child.Kill();
                    Release(child);
                }
        if (core.details.items is { } list)
        {
            list.Clear();
            itemLists.Push(list);
        }
        core.Clear();
        pool.Push(core);
    }
}
