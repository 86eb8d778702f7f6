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
    internal int Generation;
    internal TweenState State = TweenState.Pooled;
    internal TweenChannel Channel;
    internal Ease Ease;
    internal LoopType LoopType;
    internal int Loops;
    internal int Pass;
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal bool Playing;
    internal bool RealTime;
    internal bool AutoKill;
    internal bool Started;
    internal bool HasStartValue;
    internal bool Complete;
    internal Vector4 From;
    internal Vector4 To;
    internal object? Target;
    // Func<float> / Action<float>, or Func<Color> / Action<Color>, by channel: one pair keeps the core small.
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Action? OnComplete;
    internal TweenCore? Parent;
    internal List<SequenceItem>? Items;

    internal void Begin(TweenChannel channel, float duration)
    {
        State = TweenState.Active;
        Channel = channel;
        Ease = Ease.OutQuad;
        LoopType = LoopType.Restart;
        Loops = 1;
        Pass = 0;
        Duration = Math.Max(0f, duration);
        Delay = 0f;
        Elapsed = 0f;
        Playing = true;
        RealTime = false;
        AutoKill = true;
        Started = false;
        HasStartValue = false;
        Complete = false;
    }

    /// <summary>Drops every reference, so a pooled core keeps nothing of the game alive.</summary>
    internal void Clear()
    {
        State = TweenState.Pooled;
        Target = null;
        Getter = null;
        Setter = null;
        OnComplete = null;
        Parent = null;
        Items = null;
    }

    void MarkDead()
    {
        State = TweenState.Dead;
        Generation++;
        Playing = false;
    }

    /// <summary>Ends this tween and, for a sequence, everything in it; no pending callback runs.</summary>
    internal void Kill()
    {
        if (State != TweenState.Active)
            return;
        MarkDead();
        if (Items is null)
            return;
        foreach (var item in Items)
            if (item.Tween is { } child && child.Generation == item.Generation)
                child.Kill();
    }

    bool TargetGone => Channel >= TweenChannel.Position && ((Component)Target!).IsDestroyed;

    /// <summary>Seconds from the start (delay included) to the end of the last pass; infinite loops count once.</summary>
    internal float TotalLength => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Moves a playing top-level tween on by one frame.</summary>
    internal void Advance(float gameDelta, float realDelta)
    {
        float time = Elapsed += RealTime ? realDelta : gameDelta;
        // The common case on its own short path: a float tween mid-pass.
        if (Channel <= TweenChannel.FloatOnTarget && Started)
        {
            float t = time - Delay;
            if (t >= 0f && Duration > 0f)
            {
                int pass = (int)(t / Duration);
                if (Loops < 0 || pass < Loops)
                {
                    float progress = (t - pass * Duration) / Duration;
                    float e = Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && (pass & 1) == 1 ? 1f - progress : progress);
                    SetFloat(From.X * (1f - e) + To.X * e);
                    return;
                }
            }
        }
        GoTo(time);
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after its start, delay included.</summary>
    internal void GoTo(float time)
    {
        if (time < Delay || Complete)
            return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (!Started)
            StartNow();
        float t = time - Delay;
        int pass;
        float progress;
        bool finished;
        if (Duration <= 0f)
        {
            finished = true;
            pass = Math.Max(1, Loops) - 1;
            progress = 1f;
        }
        else
        {
            pass = (int)(t / Duration);
            finished = Loops > 0 && pass >= Loops;
            if (finished)
            {
                pass = Loops - 1;
                progress = 1f;
            }
            else
                progress = (t - pass * Duration) / Duration;
        }

        if (Channel == TweenChannel.Sequence)
        {
            int generation = Generation;
            RunSequence(pass, progress * Duration);
            if (generation != Generation)
                return;
        }
        else
            Apply(Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && (pass & 1) == 1 ? 1f - progress : progress));

        if (finished)
            Finish();
    }

    void StartNow()
    {
        Started = true;
        if (!HasStartValue)
            From = ReadCurrent();
        HasStartValue = true;
    }

    /// <summary>Runs to the very end now: the end value, every pending callback, the completion callback.</summary>
    internal void CompleteNow()
    {
        if (Complete)
            return;
        if (!Started)
            StartNow();
        if (Channel == TweenChannel.Sequence)
        {
            int generation = Generation;
            RunSequence(Math.Max(1, Loops) - 1, Duration);
            if (generation != Generation)
                return;
        }
        else if (!TargetGone)
            Apply(LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f);
        Finish();
    }

    void Finish()
    {
        Complete = true;
        Playing = false;
        var callback = OnComplete;
        if (AutoKill && Parent is null)
            Kill();
        callback?.Invoke();
    }

    /// <summary>Back to the start value and playing again; a sequence's callbacks will all run again.</summary>
    internal void Restart()
    {
        Elapsed = 0f;
        Complete = false;
        Playing = true;
        Pass = 0;
        Rewind();
    }

    void Rewind()
    {
        if (Channel == TweenChannel.Sequence)
        {
            var items = Items!;
            // Later items first, so where two tweens share a target the earliest start value wins.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                item.Done = false;
                items[i] = item;
                if (item.Tween is { } child && child.Generation == item.Generation)
                {
                    child.Complete = false;
                    child.Rewind();
                }
            }
        }
        else if (HasStartValue && !TargetGone)
            Apply(0f);
    }

    void RunSequence(int pass, float position)
    {
        if (pass != Pass)
        {
            // A frame that crosses the end of a pass finishes that pass first.
            int generation = Generation;
            RunItems(Duration);
            if (generation != Generation)
                return;
            var items = Items!;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                item.Done = false;
                items[i] = item;
                if (item.Tween is { } child)
                    child.Complete = false;
            }
            Pass = pass;
        }
        RunItems(position);
    }

    /// <summary>Everything due up to <paramref name="position"/>, in time order; stops if a callback ends the sequence.</summary>
    void RunItems(float position)
    {
        var items = Items!;
        int generation = Generation;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Time > position)
                break;
            if (item.Done)
                continue;
            if (item.Tween is { } child)
            {
                if (child.Generation == item.Generation)
                    child.GoTo(position - item.Time);
                if (child.Generation != item.Generation || child.Complete)
                {
                    item.Done = true;
                    items[i] = item;
                }
            }
            else
            {
                item.Done = true;
                items[i] = item;
                item.Callback!();
            }
            if (generation != Generation)
                return;
        }
    }

    internal void Insert(float time, TweenCore child)
    {
        child.Parent = this;
        if (child.Loops < 0)
            child.Loops = 1;
        AddItem(new SequenceItem { Time = time, Tween = child, Generation = child.Generation });
        Duration = Math.Max(Duration, time + child.TotalLength);
    }

    internal void InsertCallback(float time, Action callback)
    {
        AddItem(new SequenceItem { Time = time, Callback = callback });
        Duration = Math.Max(Duration, time);
    }

    void AddItem(SequenceItem item)
    {
        var items = Items!;
        // Kept in time order (stable for equal times), so a long frame runs them in order.
        int at = items.Count;
        while (at > 0 && items[at - 1].Time > item.Time)
            at--;
        items.Insert(at, item);
    }

    Vector4 ReadCurrent()
    {
        switch (Channel)
        {
            case TweenChannel.Float: return new Vector4(Unsafe.As<Func<float>>(Getter!)(), 0, 0, 0);
            case TweenChannel.FloatOnTarget: return new Vector4(Unsafe.As<Func<object, float>>(Getter!)(Target!), 0, 0, 0);
            case TweenChannel.Color: return ToVector(Unsafe.As<Func<Color>>(Getter!)());
            case TweenChannel.MaterialColor: return ToVector(((Material)Target!).color);
            case TweenChannel.Position: return new Vector4(((Transform)Target!).Position, 0);
            case TweenChannel.LocalPosition: return new Vector4(((Transform)Target!).LocalPosition, 0);
            case TweenChannel.Scale: return new Vector4(((Transform)Target!).LocalScale, 0);
            case TweenChannel.Rotation: return ToVector(((Transform)Target!).Rotation);
            case TweenChannel.LocalRotation: return ToVector(((Transform)Target!).LocalRotation);
            case TweenChannel.Alpha: return new Vector4(((CanvasGroup)Target!).Alpha, 0, 0, 0);
            case TweenChannel.GraphicColor: return ToVector(((Graphic)Target!).Color);
            default: return Vector4.Zero;
        }
    }

    void Apply(float e)
    {
        // a × (1 − e) + b × e lands on a and b exactly at 0 and 1, which a + (b − a) × e does not.
        var value = From * (1f - e) + To * e;
        switch (Channel)
        {
            case TweenChannel.Float or TweenChannel.FloatOnTarget: SetFloat(value.X); break;
            case TweenChannel.Color: Unsafe.As<Action<Color>>(Setter!)(ToColor(value)); break;
            case TweenChannel.MaterialColor: ((Material)Target!).color = ToColor(value); break;
            case TweenChannel.Position: ((Transform)Target!).Position = ToVector3(value); break;
            case TweenChannel.LocalPosition: ((Transform)Target!).LocalPosition = ToVector3(value); break;
            case TweenChannel.Scale: ((Transform)Target!).LocalScale = ToVector3(value); break;
            case TweenChannel.Rotation: ((Transform)Target!).Rotation = Turn(e); break;
            case TweenChannel.LocalRotation: ((Transform)Target!).LocalRotation = Turn(e); break;
            case TweenChannel.Alpha: ((CanvasGroup)Target!).Alpha = value.X; break;
            case TweenChannel.GraphicColor: ((Graphic)Target!).Color = ToColor(value); break;
        }
    }

    // A getter and setter made for a class T are called as if made for object: the target is that T,
    // and a reference is passed the same way whatever its static type.
    void SetFloat(float value)
    {
        if (Channel == TweenChannel.Float)
            Unsafe.As<Action<float>>(Setter!)(value);
        else
            Unsafe.As<Action<object, float>>(Setter!)(Target!, value);
    }

    Quaternion Turn(float e)
    {
        var from = new Quaternion(From.X, From.Y, From.Z, From.W);
        var to = new Quaternion(To.X, To.Y, To.Z, To.W);
        return e == 0f ? from : e == 1f ? to : Quaternion.Slerp(from, to, e);
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
