/*
 * Groups transitions that GameStatesManager.CheckTransitions scans in array order, so an earlier
 * match wins.
 */
using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

public class GameStateTransitionsCollection : Asset
{
    [Authored] protected GameStateTransition[] m_Transitions = [];

    /// <summary>
    /// A null array reads as empty, so CheckTransitions can loop over it.
    /// </summary>
    public GameStateTransition[] Transitions => m_Transitions ?? [];
}
