using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Tarnwick.Internal.Utilities;

/// <summary>
/// Covers or uncovers the screen and calls the caller back once it is done. The covering itself is the
/// mask pass beside it, driven by an authored animator whose "transition" parameter picks the direction;
/// the animator reports the end of a covering or uncovering clip as the pass's completion event.
/// </summary>
public class ScreenTransition : Singleton<ScreenTransition>
{
    ScreenTransitionImageEffect? sceneTransitionEffect;
    Animator? animator;
    int fadeAnimHash;

    protected override void OnCreated()
    {
        sceneTransitionEffect = GetComponent<ScreenTransitionImageEffect>()
            ?? throw new InvalidOperationException($"{SceneObject.Path}: ScreenTransition needs a ScreenTransitionImageEffect on its object.");
        animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"{SceneObject.Path}: ScreenTransition needs an Animator on its object.");
        fadeAnimHash = Animator.StringToHash("transition");
    }

    /// <summary>
    /// Starts covering (<paramref name="fadeIn"/> true) or uncovering the screen; <paramref name="onComplete"/>
    /// runs once, after the pass has been switched off, when the animation reports the end. To keep
    /// the screen covered, start the next transition from inside it.
    /// </summary>
    public void StartSceneTransition(Action? onComplete, bool fadeIn)
    {
        var effect = sceneTransitionEffect!;
        var handler = new OneShotCompletion(this, onComplete);
        effect.Enabled = true;
        animator!.SetBool(fadeAnimHash, fadeIn);
        effect.OnTransitionComplete += handler.Run;
    }

    sealed class OneShotCompletion(ScreenTransition transition, Action? onComplete)
    {
        public void Run()
        {
            var effect = transition.sceneTransitionEffect!;
            effect.OnTransitionComplete -= Run;
            effect.Enabled = false;
            onComplete?.Invoke();
        }
    }
}
