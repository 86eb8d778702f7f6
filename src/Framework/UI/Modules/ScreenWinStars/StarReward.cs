using Frostsmash.Engine;
using Frostsmash.Engine.Animation;

namespace Tarnwick.Internal.UIManager.Modules.ScreenWinStars;

/// <summary>One star slot: an empty outline, and for an earned star its animation, which brings in the full picture and the effects.</summary>
public class StarReward : Behaviour
{
    [Authored] protected SceneObject? efectsHolder;
    [Authored] protected SceneObject? imageFull;
    [Authored] protected SceneObject? imageEmpty;
    [Authored] protected Animator? anim;

    public Animator? Anim => anim;

    /// <summary>Hides the slot completely.</summary>
    public void Reset()
    {
        anim!.Enabled = false;
        efectsHolder!.SetActive(false);
        imageFull!.SetActive(false);
        imageEmpty!.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the slot; its animation runs only for an earned star.</summary>
    public void Show(bool active)
    {
        imageEmpty!.SetActive(true);
        anim!.Enabled = active;
        SceneObject.SetActive(true);
    }
}
