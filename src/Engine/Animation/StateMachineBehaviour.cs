namespace Frostsmash.Engine.Animation;

/// <summary>
/// Told when a state that lists it is entered (as the move into it starts), updated (every frame
/// it plays, also while fading out) and left (when the move out of it has ended). A behaviour is
/// an asset, shared by every animator of the controller, so it keeps what it needs on the animator's
/// object rather than in itself.
/// </summary>
public abstract class StateMachineBehaviour : Asset
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
