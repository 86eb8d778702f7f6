using System.Numerics;
using System.Runtime.CompilerServices;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tweening;

/// <summary>What a tween writes to. The component channels come last, so one comparison tells them apart.</summary>
internal enum TweenChannel : byte
{
    Float,
    FloatOnTarget,
    Color,
    Sequence,
    MaterialColor,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Alpha,
    GraphicColor,
}

internal enum TweenState : byte { Active, Dead, Pooled }

/// <summary>One entry of a sequence: a tween or a callback at a time position.</summary>
internal struct SequenceItem
{
    public float Time;
    public TweenCore? Tween;
    public int Generation;
    public Action? Callback;
    public bool Done;
}

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. A core is reused
/// once its tween has ended; the generation tells a handle of the ended tween from the new one.
/// </summary>
internal sealed class TweenCore
{
    // What a float tween reads every frame, and no more, so that tens of thousands of running tweens
    // stream through the cache (its size and what it saved: docs/PERFORMANCE.md, "Tweening"). The
    // rest is in the details.
    internal object? target;
    // Action<float>, Action<object, float> or Action<Color>, by channel.
    internal Delegate? setter;
    internal TweenCore? parent;
    internal readonly TweenDetails details;
    internal float elapsed;
    internal float delay;
    internal float duration;
    internal float fromX;
    internal float toX;
    internal int loops;
    internal TweenState state = TweenState.Pooled;
    internal TweenChannel channel;
    internal Ease ease;
    internal LoopType loopType;
    internal bool playing;
    internal bool realTime;
    internal bool started;

    internal TweenCore(TweenDetails details) => this.details = details;

    internal Vector4 From
    {
        get => new(fromX, details.fromRest.X, details.fromRest.Y, details.fromRest.Z);
        set
        {
            fromX = value.X;
            details.fromRest = new Vector3(value.Y, value.Z, value.W);
        }
    }

    internal Vector4 To
    {
        get => new(toX, details.toRest.X, details.toRest.Y, details.toRest.Z);
        set
        {
            toX = value.X;
            details.toRest = new Vector3(value.Y, value.Z, value.W);
        }
    }

    internal void Begin(TweenChannel channel, float duration)
    {
        state = TweenState.Active;
        this.channel = channel;
        ease = Ease.OutQuad;
        loopType = LoopType.Restart;
        loops = 1;
        details.sequencePass = 0;
        this.duration = Math.Max(0f, duration);
        delay = 0f;
        elapsed = 0f;
        playing = true;
        realTime = false;
        started = false;
        details.autoKill = true;
        details.hasStartValue = false;
        details.complete = false;
    }

    /// <summary>Drops every reference, so a pooled core keeps nothing of the game alive.</summary>
    internal void Clear()
    {
        state = TweenState.Pooled;
        target = null;
        setter = null;
        parent = null;
        details.getter = null;
        details.onComplete = null;
        details.items = null;
    }

    void MarkDead()
    {
        state = TweenState.Dead;
        details.generation++;
        playing = false;
    }

    /// <summary>Ends this tween and, for a sequence, everything in it; no pending callback runs.</summary>
    internal void Kill()
    {
        if (state != TweenState.Active)
            return;
        MarkDead();
        if (details.items is not { } list)
            return;
        foreach (var item in list)
            if (item.Tween is { } child && child.details.generation == item.Generation)
                child.Kill();
    }

    bool TargetGone => channel >= TweenChannel.Position && ((Component)target!).IsDestroyed;

    /// <summary>Seconds from the start (delay included) to the end of the last pass; infinite loops count once.</summary>
    internal float TotalLength => delay + duration * Math.Max(1, loops);

    /// <summary>Moves a playing top-level tween on by one frame.</summary>
    internal void Advance(float gameDelta, float realDelta)
    {
        float time = elapsed += realTime ? realDelta : gameDelta;
        // The common case on its own short path: a float tween mid-pass.
        if (channel <= TweenChannel.FloatOnTarget && started)
        {
            float t = time - delay;
            if (t >= 0f && duration > 0f)
            {
                int pass = (int)(t / duration);
                if (loops < 0 || pass < loops)
                {
                    float progress = (t - pass * duration) / duration;
                    float e = Easing.Evaluate(ease, loopType == LoopType.Yoyo && (pass & 1) == 1 ? 1f - progress : progress);
                    SetFloat(fromX * (1f - e) + toX * e);
                    return;
                }
            }
        }
        GoTo(time);
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after its start, delay included.</summary>
    internal void GoTo(float time)
    {
        if (time < delay || details.complete)
            return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (!started)
            StartNow();
        float t = time - delay;
        int pass;
        float progress;
        bool finished;
        if (duration <= 0f)
        {
            finished = true;
            pass = Math.Max(1, loops) - 1;
            progress = 1f;
        }
        else
        {
            pass = (int)(t / duration);
            finished = loops > 0 && pass >= loops;
            if (finished)
            {
                pass = loops - 1;
                progress = 1f;
            }
            else
                progress = (t - pass * duration) / duration;
        }

        if (channel == TweenChannel.Sequence)
        {
            int before = details.generation;
            RunSequence(pass, progress * duration);
            if (before != details.generation)
                return;
        }
        else
            Apply(Easing.Evaluate(ease, loopType == LoopType.Yoyo && (pass & 1) == 1 ? 1f - progress : progress));

        if (finished)
            Finish();
    }

    void StartNow()
    {
        started = true;
        if (!details.hasStartValue)
            From = ReadCurrent();
        details.hasStartValue = true;
    }

    /// <summary>Runs to the very end now: the end value, every pending callback, the completion callback.</summary>
    internal void CompleteNow()
    {
        if (details.complete)
            return;
        if (!started)
            StartNow();
        if (channel == TweenChannel.Sequence)
        {
            int before = details.generation;
            RunSequence(Math.Max(1, loops) - 1, duration);
            if (before != details.generation)
                return;
        }
        else if (!TargetGone)
            Apply(loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0 ? 0f : 1f);
        Finish();
    }

    void Finish()
    {
        details.complete = true;
        playing = false;
        var callback = details.onComplete;
        if (details.autoKill && parent is null)
            Kill();
        callback?.Invoke();
    }

    /// <summary>Back to the start value and playing again; a sequence's callbacks will all run again.</summary>
    internal void Restart()
    {
        elapsed = 0f;
        details.complete = false;
        playing = true;
        details.sequencePass = 0;
        Rewind();
    }

    void Rewind()
    {
        if (channel == TweenChannel.Sequence)
        {
            var list = details.items!;
            // Later items first, so where two tweens share a target the earliest start value wins.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var item = list[i];
                item.Done = false;
                list[i] = item;
                if (item.Tween is { } child && child.details.generation == item.Generation)
                {
                    child.details.complete = false;
                    child.Rewind();
                }
            }
        }
        else if (details.hasStartValue && !TargetGone)
            Apply(0f);
    }

    void RunSequence(int pass, float position)
    {
        if (pass != details.sequencePass)
        {
            // A frame that crosses the end of a pass finishes that pass first.
            int before = details.generation;
            RunItems(duration);
            if (before != details.generation)
                return;
            var list = details.items!;
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                item.Done = false;
                list[i] = item;
                if (item.Tween is { } child)
                    child.details.complete = false;
            }
            details.sequencePass = pass;
        }
        RunItems(position);
    }

    /// <summary>Everything due up to <paramref name="position"/>, in time order; stops if a callback ends the sequence.</summary>
    void RunItems(float position)
    {
        var list = details.items!;
        int before = details.generation;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Time > position)
                break;
            if (item.Done)
                continue;
            if (item.Tween is { } child)
            {
                if (child.details.generation == item.Generation)
                    child.GoTo(position - item.Time);
                if (child.details.generation != item.Generation || child.details.complete)
                {
                    item.Done = true;
                    list[i] = item;
                }
            }
            else
            {
                item.Done = true;
                list[i] = item;
                item.Callback!();
            }
            if (before != details.generation)
                return;
        }
    }

    internal void Insert(float time, TweenCore child)
    {
        child.parent = this;
        if (child.loops < 0)
            child.loops = 1;
        AddItem(new SequenceItem { Time = time, Tween = child, Generation = child.details.generation });
        duration = Math.Max(duration, time + child.TotalLength);
    }

    internal void InsertCallback(float time, Action callback)
    {
        AddItem(new SequenceItem { Time = time, Callback = callback });
        duration = Math.Max(duration, time);
    }

    void AddItem(SequenceItem item)
    {
        var list = details.items!;
        // Kept in time order (stable for equal times), so a long frame runs them in order.
        int at = list.Count;
        while (at > 0 && list[at - 1].Time > item.Time)
            at--;
        list.Insert(at, item);
    }

    Vector4 ReadCurrent()
    {
        switch (channel)
        {
            case TweenChannel.Float: return new Vector4(Unsafe.As<Func<float>>(details.getter!)(), 0, 0, 0);
            case TweenChannel.FloatOnTarget: return new Vector4(Unsafe.As<Func<object, float>>(details.getter!)(target!), 0, 0, 0);
            case TweenChannel.Color: return ToVector(Unsafe.As<Func<Color>>(details.getter!)());
            case TweenChannel.MaterialColor: return ToVector(((Material)target!).Color);
            case TweenChannel.Position: return new Vector4(((Transform)target!).Position, 0);
            case TweenChannel.LocalPosition: return new Vector4(((Transform)target!).LocalPosition, 0);
            case TweenChannel.Scale: return new Vector4(((Transform)target!).LocalScale, 0);
            case TweenChannel.Rotation: return ToVector(((Transform)target!).Rotation);
            case TweenChannel.LocalRotation: return ToVector(((Transform)target!).LocalRotation);
            case TweenChannel.Alpha: return new Vector4(((CanvasGroup)target!).Alpha, 0, 0, 0);
            case TweenChannel.GraphicColor: return ToVector(((Graphic)target!).Color);
            default: return Vector4.Zero;
        }
    }

    void Apply(float e)
    {
        // a × (1 − e) + b × e lands on a and b exactly at 0 and 1, which a + (b − a) × e does not.
        var value = From * (1f - e) + To * e;
        switch (channel)
        {
            case TweenChannel.Float or TweenChannel.FloatOnTarget: SetFloat(value.X); break;
            case TweenChannel.Color: Unsafe.As<Action<Color>>(setter!)(ToColor(value)); break;
            case TweenChannel.MaterialColor: ((Material)target!).Color = ToColor(value); break;
            case TweenChannel.Position: ((Transform)target!).Position = ToVector3(value); break;
            case TweenChannel.LocalPosition: ((Transform)target!).LocalPosition = ToVector3(value); break;
            case TweenChannel.Scale: ((Transform)target!).LocalScale = ToVector3(value); break;
            case TweenChannel.Rotation: ((Transform)target!).Rotation = Turn(e); break;
            case TweenChannel.LocalRotation: ((Transform)target!).LocalRotation = Turn(e); break;
            case TweenChannel.Alpha: ((CanvasGroup)target!).Alpha = value.X; break;
            case TweenChannel.GraphicColor: ((Graphic)target!).Color = ToColor(value); break;
        }
    }

    // A getter and setter made for a class T are called as if made for object: the target is that T,
    // and a reference is passed the same way whatever its static type.
    void SetFloat(float value)
    {
        if (channel == TweenChannel.Float)
            Unsafe.As<Action<float>>(setter!)(value);
        else
            Unsafe.As<Action<object, float>>(setter!)(target!, value);
    }

    Quaternion Turn(float e)
    {
        var (from, to) = (From, To);
        var start = new Quaternion(from.X, from.Y, from.Z, from.W);
        var end = new Quaternion(to.X, to.Y, to.Z, to.W);
        return e == 0f ? start : e == 1f ? end : Quaternion.Slerp(start, end, e);
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
