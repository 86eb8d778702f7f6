using System.Numerics;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tweening;

/// <summary>
/// Tweens of transforms, canvas groups and colours. Each reads its start value when it starts
/// (after its delay) and ends quietly if its target is destroyed. The default ease is out-quad.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tween.Of(TweenChannel.Position, transform, new Vector4(endValue, 0), duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tween.Of(TweenChannel.LocalPosition, transform, new Vector4(endValue, 0), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Tween.Of(TweenChannel.Scale, transform, new Vector4(endValue, 0), duration);

    /// <summary>Tweens the local scale to <paramref name="endValue"/> on all three axes.</summary>
    public static Tween TweenUniformScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>Turns the world rotation along the shorter way.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tween.Of(TweenChannel.Rotation, transform, TweenCore.ToVector(endValue), duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tween.Of(TweenChannel.LocalRotation, transform, TweenCore.ToVector(endValue), duration);

    public static Tween TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tween.Of(TweenChannel.Alpha, group, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.Of(TweenChannel.GraphicColor, graphic, TweenCore.ToVector(endValue), duration);

    /// <summary>Tweens a material's colour; every renderer sharing the material changes with it.</summary>
    public static Tween TweenColor(this Material material, Color endValue, float duration) =>
        Tween.Of(TweenChannel.MaterialColor, material, TweenCore.ToVector(endValue), duration);
}
