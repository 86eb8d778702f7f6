using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Tweening;
using Frostsmash.Engine.UI;

/// <summary>
/// What the win and lose screens share: two elements whose authored entrance tweens are replayed from
/// the places they stood when the screen was first laid out, one frame after every opening.
/// </summary>
public abstract class EndScreen : Behaviour
{
    // A screen authored hidden is created on its first opening, before the layout has placed its
    // elements: their places are taken once the first frame has laid them out, or a second opening
    // would put them back at the canvas's centre, on top of each other.
    bool placesTaken;

    protected abstract TweenAnimation? ButtonAnim { get; }
    protected abstract TweenAnimation? BubbleAnim { get; }
    protected abstract Vector3 ButtonStartingPos { get; set; }
    protected abstract Vector3 BubbleStartingPos { get; set; }

    protected override void OnEnabled()
    {
        if (placesTaken)
        {
            if (ButtonAnim is { } button)
                button.Transform.LocalPosition = ButtonStartingPos;
            if (BubbleAnim is { } bubble)
                bubble.Transform.LocalPosition = BubbleStartingPos;
        }
        StartRoutine(Animate());
    }

    // Space, Enter (and the pad's A, which the desktop reads as Space) press the screen's button once
    // it has popped in: a key held through the moment of the loss does not skip the screen.
    protected override void OnFrame()
    {
        if (ButtonAnim?.GetComponent<Button>() is not { } button || button.Transform.LocalScale.X < 0.95f)
            return;
        if (Input.IsKeyPressed(Key.Space) || Input.IsKeyPressed(Key.Enter))
            button.OnClick.Invoke();
    }

    void TakePlaces()
    {
        if (ButtonAnim is { } button)
            ButtonStartingPos = button.Transform.LocalPosition;
        if (BubbleAnim is { } bubble)
            BubbleStartingPos = bubble.Transform.LocalPosition;
        placesTaken = true;
    }

    IEnumerator Animate()
    {
        yield return null;
        if (!placesTaken)
            TakePlaces();
        ButtonAnim?.Restart();
        BubbleAnim?.Restart();
    }
}
