namespace Frostsmash.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks at time positions, played as one tween. A tween
/// put in a sequence is played by it from then on. Killing a sequence without completing it ends
/// everything in it, and no callback still pending ever runs.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly Tween tween;

    Sequence(Tween tween) => this.tween = tween;

    /// <summary>A new, empty sequence that starts playing at once.</summary>
    public static Sequence Create() => new(new Tween(Tween.Runner.Take(TweenChannel.Sequence, 0f)));

    public bool IsActive => tween.IsActive;
    public bool IsPlaying => tween.IsPlaying;
    public bool IsComplete => tween.IsComplete;
    /// <summary>Seconds from the start to the last item's end.</summary>
    public float Duration => tween.Duration;
    public float Elapsed => tween.Elapsed;

    /// <summary>Adds <paramref name="item"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween item) => Insert(Duration, item);

    /// <summary>Starts <paramref name="item"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween item)
    {
        if (tween.Core is { } c && item.Core is { parent: null } child && child != c)
            c.Insert(Math.Max(0f, time), child);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (tween.Core is { } c)
            c.duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="time"/>, once per pass.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.Core?.InsertCallback(Math.Max(0f, time), callback);
        return this;
    }

    public Sequence SetDelay(float seconds) => new(tween.SetDelay(seconds));
    public Sequence SetLoops(int loops) => new(tween.SetLoops(loops));
    public Sequence SetRealTime(bool realTime = true) => new(tween.SetRealTime(realTime));
    public Sequence SetAutoKill(bool autoKill) => new(tween.SetAutoKill(autoKill));
    public Sequence OnComplete(Action? callback) => new(tween.OnComplete(callback));

    /// <summary>Ends the sequence; with <paramref name="complete"/> it first runs everything still pending.</summary>
    public void Kill(bool complete = false) => tween.Kill(complete);
    public void Complete() => tween.Complete();
    public void Pause() => tween.Pause();
    public void Play() => tween.Play();
    public void Restart() => tween.Restart();

    /// <summary>The sequence as a tween, to put it inside another sequence.</summary>
    public Tween AsTween() => tween;

    public bool Equals(Sequence other) => tween == other.tween;
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => tween.GetHashCode();
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
