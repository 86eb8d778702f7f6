namespace Frostsmash.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tweens are pooled: once a tween has ended (completed or killed) its
/// handle goes inactive and every call on it does nothing, even after the pool has reused the tween
/// for something else. The setters return the handle, so they chain:
/// <c>transform.TweenUniformScale(0, 0.2f).SetEase(Ease.InBack).OnComplete(Hide)</c>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.details.generation;
    }

    /// <summary>True until the tween has ended; a tween kept with <see cref="SetAutoKill"/>(false) stays active when complete.</summary>
    public bool IsActive => core is not null && core.details.generation == generation;
    public bool IsPlaying => IsActive && core!.playing;
    public bool IsComplete => IsActive && core!.details.complete;

    /// <summary>Seconds since the tween started, its delay included.</summary>
    public float Elapsed => IsActive ? core!.elapsed : 0f;
    public float Duration => IsActive ? core!.duration : 0f;
    public float Delay => IsActive ? core!.delay : 0f;

    internal TweenCore? Core => IsActive ? core : null;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
            c.ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; the start value is read when it does.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c)
            c.delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>How many passes to play: 1 (the default) plays once, −1 forever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>Real time goes on in slow motion and while the game is paused; game time (the default) does not.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } c)
            c.realTime = realTime;
        return this;
    }

    /// <summary>Whether the tween ends when it completes (the default), or stays, at its end, to be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c)
            c.details.autoKill = autoKill;
        return this;
    }

    /// <summary>Called once each time the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
            c.details.onComplete = callback;
        return this;
    }

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { } c)
            return;
        if (complete)
            c.CompleteNow();
        c.Kill();
    }

    /// <summary>Jumps to the end and calls the completion callback; the tween then ends unless it is kept.</summary>
    public void Complete() => Core?.CompleteNow();

    public void Pause()
    {
        if (Core is { } c)
            c.playing = false;
    }

    public void Play()
    {
        if (Core is { details.complete: false } c)
            c.playing = true;
    }

    /// <summary>Puts the target back at its start value and plays again from the beginning, delay included.</summary>
    public void Restart() => Core?.Restart();

    public bool Equals(Tween other) => core == other.core && generation == other.generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(core, generation);
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>Tweens any float through a getter (read when the tween starts) and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.Take(TweenChannel.Float, duration);
        core.details.getter = getter;
        core.setter = setter;
        core.To = new(endValue, 0, 0, 0);
        return new Tween(core);
    }

    /// <summary>
    /// Tweens a float of <paramref name="target"/> through a getter and a setter that take it. Made
    /// with static lambdas, one pair serves any number of tweens, which is kinder to the cache than
    /// a pair of closures each.
    /// </summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.Take(TweenChannel.FloatOnTarget, duration);
        core.target = target;
        core.details.getter = getter;
        core.setter = setter;
        core.To = new(endValue, 0, 0, 0);
        return new Tween(core);
    }

    /// <summary>Tweens any colour through a getter (read when the tween starts) and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.Take(TweenChannel.Color, duration);
        core.details.getter = getter;
        core.setter = setter;
        core.To = TweenCore.ToVector(endValue);
        return new Tween(core);
    }

    internal static TweenRunner Runner => Runtime.Current.Tweens;

    internal static Tween Of(TweenChannel channel, object target, System.Numerics.Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Runner.Take(channel, duration);
        core.target = target;
        core.To = endValue;
        return new Tween(core);
    }
}
