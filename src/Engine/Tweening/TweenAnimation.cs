using System.Numerics;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tweening;

/// <summary>What an authored <see cref="TweenAnimation"/> moves.</summary>
public enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    /// <summary>The local scale, to <c>endFloat</c> on all three axes.</summary>
    UniformScale,
    /// <summary>The world rotation, to the Euler angles of <c>endValue</c>.</summary>
    Rotation,
    LocalRotation,
    /// <summary>A canvas group's opacity, to <c>endFloat</c>.</summary>
    Alpha,
    /// <summary>A UI graphic's colour, to <c>endColor</c>.</summary>
    Color,
}

/// <summary>
/// A tween authored in a content file. The target's value when the tween first plays is its start
/// value: <see cref="Restart"/> puts the target back there and plays again, which is how a screen
/// replays its entrance every time it opens. The tween is kept when it completes, so it can
/// be restarted as often as needed.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    /// <summary>The object to move, or a component on it; empty means this object.</summary>
    [Authored] Component? target;
    [Authored] TweenKind kind = TweenKind.LocalPosition;
    /// <summary>End position or scale, or Euler angles in degrees for the rotations.</summary>
    [Authored, AuthoredRange(-1e6, 1e6)] Vector3 endValue;
    /// <summary>End of a uniform scale or an opacity.</summary>
    [Authored, AuthoredRange(-1e6, 1e6)] float endFloat;
    [Authored] Color endColor = Color.White;
    [Authored, AuthoredRange(0, 3600)] float duration = 1f;
    [Authored, AuthoredRange(0, 3600)] float delay;
    [Authored] Ease ease = Ease.OutQuad;
    /// <summary>Passes to play; −1 plays forever.</summary>
    [Authored, AuthoredRange(-1, 1_000_000)] int loops = 1;
    [Authored] LoopType loopType;
    [Authored] bool autoplay = true;
    [Authored] bool realTime;
    [Authored] CallbackList onComplete = new();

    object? resolved;
    Vector4 startValue;
    Tween tween;
    Action? completed;

    /// <summary>Changing the target or the kind ends the current tween and forgets the start value.</summary>
    public Component? Target { get => target; set { target = value; Forget(); } }
    public TweenKind Kind { get => kind; set { kind = value; Forget(); } }
    public Vector3 EndValue { get => endValue; set => endValue = value; }
    public float EndFloat { get => endFloat; set => endFloat = value; }
    public Color EndColor { get => endColor; set => endColor = value; }
    public int Loops { get => loops; set => loops = value; }
    public LoopType LoopType { get => loopType; set => loopType = value; }
    public bool RealTime { get => realTime; set => realTime = value; }
    public float Duration { get => duration; set => duration = value; }
    public float Delay { get => delay; set => delay = value; }
    public Ease Ease { get => ease; set => ease = value; }
    public bool Autoplay { get => autoplay; set => autoplay = value; }
    public CallbackList OnComplete => onComplete;

    /// <summary>The running tween; inactive before the first play and after a kill.</summary>
    public Tween Tween => tween;
    public bool IsPlaying => tween.IsPlaying;

    protected override void OnFirstFrame()
    {
        if (autoplay)
            Play();
    }

    protected override void OnDestroyed() => tween.Kill();

    /// <summary>Plays from the start if nothing is playing yet, else resumes a paused tween.</summary>
    public void Play()
    {
        if (!tween.IsActive)
            tween = Make();
        else
            tween.Play();
    }

    /// <summary>Back to the start value at once, then plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (!tween.IsActive)
            tween = Make();
        tween.Restart();
    }

    public void Pause() => tween.Pause();

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete() => tween.Complete();

    public void Kill() => tween.Kill();

    void Forget()
    {
        tween.Kill();
        resolved = null;
    }

    Tween Make()
    {
        if (resolved is null)
        {
            var obj = target?.SceneObject ?? SceneObject;
            resolved = kind switch
            {
                TweenKind.Alpha => target as CanvasGroup ?? obj.GetComponent<CanvasGroup>()
                    ?? throw new InvalidOperationException($"{this}: an alpha tween needs a canvas group on {obj.Path}."),
                TweenKind.Color => target as Graphic ?? obj.GetComponent<Graphic>()
                    ?? throw new InvalidOperationException($"{this}: a colour tween needs a UI graphic on {obj.Path}."),
                _ => obj.Transform,
            };
            startValue = ReadStartValue();
        }
        var made = kind switch
        {
            TweenKind.Position => TargetTransform().TweenPosition(endValue, duration),
            TweenKind.LocalPosition => TargetTransform().TweenLocalPosition(endValue, duration),
            TweenKind.Scale => TargetTransform().TweenScale(endValue, duration),
            TweenKind.UniformScale => TargetTransform().TweenUniformScale(endFloat, duration),
            TweenKind.Rotation => TargetTransform().TweenRotation(Engine.Transform.FromEuler(endValue), duration),
            TweenKind.LocalRotation => TargetTransform().TweenLocalRotation(Engine.Transform.FromEuler(endValue), duration),
            TweenKind.Alpha => ((CanvasGroup)resolved!).TweenAlpha(endFloat, duration),
            _ => ((Graphic)resolved!).TweenColor(endColor, duration),
        };
        var core = made.Core!;
        core.From = startValue;
        core.details.hasStartValue = true;
        return made.SetDelay(delay).SetEase(ease).SetLoops(loops, loopType).SetRealTime(realTime)
            .SetAutoKill(false).OnComplete(completed ??= onComplete.Invoke);
    }

    Transform TargetTransform() => (Transform)resolved!;

    Vector4 ReadStartValue() => kind switch
    {
        TweenKind.Position => new Vector4(TargetTransform().Position, 0),
        TweenKind.LocalPosition => new Vector4(TargetTransform().LocalPosition, 0),
        TweenKind.Scale or TweenKind.UniformScale => new Vector4(TargetTransform().LocalScale, 0),
        TweenKind.Rotation => TweenCore.ToVector(TargetTransform().Rotation),
        TweenKind.LocalRotation => TweenCore.ToVector(TargetTransform().LocalRotation),
        TweenKind.Alpha => new Vector4(((CanvasGroup)resolved!).Alpha, 0, 0, 0),
        _ => TweenCore.ToVector(((Graphic)resolved!).Color),
    };
}
