using Frostsmash.Engine;

namespace Tarnwick.Internal.UIManager.Modules.IdleTutorial;

/// <summary>
/// Shows its object only after a delay, but reports completion at once, so the screen is interactive
/// before it is visible; hiding within the delay cancels the appearance.
/// </summary>
public class TutorialDisplayTransition : UITransition
{
    [Authored, AuthoredRange(0, 3600)] protected float delay;

    public float Delay => delay;

    public override void StartTransitionShow(Action? callback)
    {
        Invoke(nameof(Show), delay);
        base.StartTransitionShow(callback);
    }

    public override void StartTransitionHide(Action? callback)
    {
        CancelInvoke(nameof(Show));
        SceneObject.SetActive(false);
        base.StartTransitionHide(callback);
    }

    /// <summary>The delayed appearance.</summary>
    public void Show() => SceneObject.SetActive(true);
}
