using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// A way from one state to another, taken when all its conditions hold. Only automatic transitions
/// are ever checked; the others are data for designers.
/// </summary>
public class GameStateTransition
{
    [Authored, StateId, AuthoredRange(0, int.MaxValue)] protected int m_enterState;
    [Authored, StateId, AuthoredRange(0, int.MaxValue)] protected int m_outState;
    [Authored] protected bool m_automatic;
    [Authored] protected Condition[] m_serializedConditions = [];

    public GameStateTransition() { }

    public GameStateTransition(int enterState, int outState, bool automatic, params Condition[] conditions)
    {
        m_enterState = enterState;
        m_outState = outState;
        m_automatic = automatic;
        m_serializedConditions = conditions;
    }

    public int EnterState => m_enterState;
    public int OutState => m_outState;
    public bool Automatic => m_automatic;

    /// <summary>True when every condition holds, checked in order up to the first that does not; empty entries are skipped.</summary>
    public bool CheckTransition(GameContextBase context)
    {
        if (m_serializedConditions is null)
            return true;
        foreach (var condition in m_serializedConditions)
            if (condition is not null && !condition.CheckCondition(context))
                return false;
        return true;
    }
}
