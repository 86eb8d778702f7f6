using Frostsmash.Engine;
using Frostsmash.Engine.Animation;

/// <summary>On the transition animator's covering and uncovering states: leaving one reports the transition as complete.</summary>
public class ScreenTransitionAnimationBehavious : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // A transition ending is the expected course, not a fault: the line is a trace.
        Log.Debug($"screen transition: {animator.SceneObject.Path} finished a covering or uncovering state");
        if (animator.GetComponent<ScreenTransitionImageEffect>() is { } effect)
            effect.OnTransitionComplete?.Invoke();
    }
}
