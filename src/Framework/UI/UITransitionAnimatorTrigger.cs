using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.UIManager;

/// <summary>
/// Sets a trigger on the animation state machine of its object and completes once the machine has
/// moved to another state and played it through once. A trigger that leads nowhere new never completes.
/// </summary>
public class UITransitionAnimatorTrigger : UITransition
{
    [Authored] protected string triggerNameShow = "";
    [Authored] protected string triggerNameHide = "";
    protected Animator? animator;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    public override void StartTransitionShow(Action? callback) => TriggerAnimator(triggerNameShow, callback);

    public override void StartTransitionHide(Action? callback) => TriggerAnimator(triggerNameHide, callback);

    protected void TriggerAnimator(string triggerName, Action? callback)
    {
        var machine = animator!;
        int previousState = machine.GetCurrentAnimatorStateInfo(0).FullPathHash;
        machine.SetTrigger(triggerName);
        this.StartPolling(
            () => machine.GetCurrentAnimatorStateInfo(0).FullPathHash != previousState,
            () => this.StartPolling(() => machine.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f, callback));
    }
}
