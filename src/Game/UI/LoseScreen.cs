using System.Numerics;
using Frostsmash.Engine.Tweening;

/// <summary>The level-failed screen: its retry button and bubble come in afresh at every opening.</summary>
public class LoseScreen : EndScreen
{
    public TweenAnimation? retryLevelButtonAnim;
    public TweenAnimation? levelFailBubbleAnim;
    Vector3 retryBtnStartingPos;
    Vector3 failBubbleStartingPos;

    protected override TweenAnimation? ButtonAnim => retryLevelButtonAnim;
    protected override TweenAnimation? BubbleAnim => levelFailBubbleAnim;
    protected override Vector3 ButtonStartingPos { get => retryBtnStartingPos; set => retryBtnStartingPos = value; }
    protected override Vector3 BubbleStartingPos { get => failBubbleStartingPos; set => failBubbleStartingPos = value; }
}
