using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Switches the framework's state when an authored callback list calls <see cref="TriggerSetGameState"/>.</summary>
public class SetGameStateCommand : Behaviour
{
    [Authored, StateId, AuthoredRange(0, int.MaxValue)] protected int stateIndex;

    public int StateIndex => stateIndex;

    public void TriggerSetGameState() => GameManagerBase.Required.SetGameState(stateIndex);
}
