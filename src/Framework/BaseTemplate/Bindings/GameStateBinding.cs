using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// Runs authored callback lists when a state is entered and when it is left. It registers when
/// created, so the bindings of a loaded scene are in place before the first state is entered; a
/// binding created while its state is current runs from the next entry or exit on.
/// </summary>
public class GameStateBinding : Behaviour
{
    [AuthoredRange(0, int.MaxValue)]
    [StateId] public int StateId;
    [Authored, AuthoredRange(-10_000, 10_000)] protected int priority;
    [Authored] protected CallbackList m_onStateEnter = new();
    [Authored] protected CallbackList m_onStateExit = new();
    protected GameState? m_stateRef;

    public int Priority => priority;

    public CallbackList EnterEvent => m_onStateEnter;
    public CallbackList ExitEvent => m_onStateExit;

    protected override void OnCreated()
    {
        if (!GameManagerBase.Required.GetState(StateId, out m_stateRef))
        {
            Log.Error("State not found! - probably not added to States Manager");
            return;
        }
        if (m_onStateEnter is not null)
            m_stateRef!.RegisterStateEnterEvent(m_onStateEnter, priority);
        if (m_onStateExit is not null)
            m_stateRef!.RegisterStateExitEvent(m_onStateExit, priority);
    }

    // States are assets that outlive the scene.
    protected override void OnDestroyed()
    {
        if (m_stateRef is null)
            return;
        if (m_onStateEnter is not null)
            m_stateRef.UnregisterStateEnterEvent(m_onStateEnter);
        if (m_onStateExit is not null)
            m_stateRef.UnregisterStateExitEvent(m_onStateExit);
    }
}
