using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// The authored state machine: its states, the property collections that fill the game context,
/// and the transitions. A reserved state's id is its index in <see cref="ReservedStates"/>; an
/// ordinary state's id is 100 + its index in <see cref="States"/>.
/// </summary>
public class GameStatesManager : Asset
{
    public List<ReservedGameState> ReservedStates = new();
    public List<GameState> States = new();
    public GameContextPropertiesCollection[] PropertiesCollections = [];
    public GameStateTransitionsCollection[] TransitionsCollections = [];

    /// <summary>The state with that id, or nothing. Ids from 100 on wrap every 100: 205 is the same state as 105.</summary>
    public GameState? GetState(int id)
    {
        if (id >= 100)
            return Entry(States, id % 100);
        return Entry(ReservedStates, id);
    }

    public GameState? GetState(ReservedStatesIndexes id) => GetState((int)id);

    /// <summary>The id of <paramref name="state"/>, or −1 when it is in neither list.</summary>
    public int GetStateIndex(GameState? state)
    {
        if (state is null)
            return -1;
        int i = States?.IndexOf(state) ?? -1;
        if (i >= 0)
            return state.IsReservedFlag ? i : i + 100;
        i = state is ReservedGameState reserved ? ReservedStates?.IndexOf(reserved) ?? -1 : -1;
        if (i >= 0)
            return state.IsReservedFlag ? i : i + 100;
        return -1;
    }

    /// <summary>
    /// Looks for the first automatic transition from <paramref name="CurrentGameState"/> whose
    /// conditions hold and whose target is another state, in collection order, then transition order.
    /// </summary>
    public bool CheckTransitions(GameContextBase context, GameState? CurrentGameState, out int outStateId)
    {
        outStateId = -1;
        if (CurrentGameState is null || TransitionsCollections is null)
            return false;
        int cur = GetStateIndex(CurrentGameState);
        foreach (var collection in TransitionsCollections)
        {
            if (collection is null)
                continue;
            foreach (var transition in collection.Transitions)
            {
                if (transition is null || !transition.Automatic || transition.EnterState != cur)
                    continue;
                if (transition.CheckTransition(context) && transition.OutState != cur)
                {
                    outStateId = transition.OutState;
                    return true;
                }
            }
        }
        return false;
    }

    static GameState? Entry<TState>(List<TState>? list, int index) where TState : GameState =>
        list is not null && index >= 0 && index < list.Count ? list[index] : null;
}
