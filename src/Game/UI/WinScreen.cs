/*
 * Supplies EndScreen with this screen's own parts: the overrides hand the base class two
 * animations, which may be null, and two starting positions that it can both read and write, so
 * each win screen instance keeps its own values.
 */
using System.Numerics;
using Frostsmash.Engine.Tweening;

/// <summary>The level-complete screen: its next-level button and bubble come in afresh at every opening.</summary>
public class WinScreen : EndScreen
{
    public TweenAnimation? nextLevelButtonAnim;
    public TweenAnimation? levelCompleteBubbleAnim;
    Vector3 nextLevelButtonStartingPos;
    Vector3 levelCompleteStartingPos;

    protected override TweenAnimation? ButtonAnim => nextLevelButtonAnim;
    protected override TweenAnimation? BubbleAnim => levelCompleteBubbleAnim;
    protected override Vector3 ButtonStartingPos { get => nextLevelButtonStartingPos; set => nextLevelButtonStartingPos = value; }
    protected override Vector3 BubbleStartingPos { get => levelCompleteStartingPos; set => levelCompleteStartingPos = value; }
}
