using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.UIManager;

/// <summary>
/// Shows by playing a clip of the clip player on its object and completes when the player has
/// stopped; hides by playing it again, backwards from its end if so authored. Without a clip name it
/// uses the player's default clip and always hides backwards.
/// </summary>
public class UITransitionAnimation : UITransition
{
    [Authored] protected string animationName = "";
    [Authored] protected bool playBackwardsForHide;
    [Authored, AuthoredRange(0, 100, AboveMin = true)] protected float initialSpeed = 1f;
    protected ClipPlayer? animation;

    public string AnimationName => animationName;
    public bool PlayBackwardsForHide => playBackwardsForHide;
    public float InitialSpeed => initialSpeed;

    protected override void OnCreated()
    {
        animation = GetComponent<ClipPlayer>();
        if (string.IsNullOrEmpty(animationName))
        {
            animationName = animation?.DefaultClip?.Name ?? "";
            playBackwardsForHide = true;
        }
        else if (animation?[animationName] is { } clip)
            initialSpeed = clip.Speed;
    }

    public override void StartTransitionShow(Action? callback)
    {
        SceneObject.SetActive(true);
        PlayAnimation(callback, false);
    }

    public override void StartTransitionHide(Action? callback) => PlayAnimation(callback, playBackwardsForHide);

    protected void PlayAnimation(Action? callback, bool playBackwards)
    {
        if (animation?[animationName] is not { } clip)
        {
            // Never completes, like any transition that cannot run; the log says why.
            Log.Error($"{this}: the clip player has no clip '{animationName}' to play.");
            return;
        }
        clip.Speed = playBackwards ? -1f : initialSpeed;
        clip.NormalizedTime = clip.Speed < 0f ? 1f : 0f;
        animation.Play(animationName);
        this.StartPolling(() => !animation.IsPlaying, callback);
    }
}
