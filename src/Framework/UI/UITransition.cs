using Frostsmash.Engine;

namespace Tarnwick.Internal.UIManager;

/// <summary>
/// How a screen is shown or hidden. A transition is handed a callback to call once its work is done;
/// this base does no work and calls it at once.
/// </summary>
public class UITransition : Behaviour
{
    public virtual void StartTransitionHide(Action? callback) => callback?.Invoke();

    public virtual void StartTransitionShow(Action? callback) => callback?.Invoke();
}
