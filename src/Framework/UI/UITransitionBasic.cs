namespace Tarnwick.Internal.UIManager;

/// <summary>Shows by activating its object and hides by deactivating it, both at once.</summary>
public class UITransitionBasic : UITransition
{
    public override void StartTransitionHide(Action? callback)
    {
        SceneObject.SetActive(false);
        callback?.Invoke();
    }

    public override void StartTransitionShow(Action? callback)
    {
        SceneObject.SetActive(true);
        callback?.Invoke();
    }
}
