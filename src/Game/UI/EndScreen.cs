using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Tweening;

/// <summary>
/// What the win and lose screens share: two elements whose authored entrance tweens are replayed from
/// the places they stood when the screen was made, one frame after every opening.
/// </summary>
public abstract class EndScreen : Behaviour
{
    protected abstract TweenAnimation? ButtonAnim { get; }
    protected abstract TweenAnimation? BubbleAnim { get; }
    protected abstract Vector3 ButtonStartingPos { get; set; }
    protected abstract Vector3 BubbleStartingPos { get; set; }

    protected override void OnCreated()
    {
        if (ButtonAnim is { } button)
            ButtonStartingPos = button.Transform.LocalPosition;
        if (BubbleAnim is { } bubble)
            BubbleStartingPos = bubble.Transform.LocalPosition;
    }

    protected override void OnEnabled()
    {
        if (ButtonAnim is { } button)
            button.Transform.LocalPosition = ButtonStartingPos;
        if (BubbleAnim is { } bubble)
            bubble.Transform.LocalPosition = BubbleStartingPos;
        StartRoutine(Animate());
    }

    IEnumerator Animate()
    {
        yield return null;
        ButtonAnim?.Restart();
        BubbleAnim?.Restart();
    }
}
