namespace Tarnwick.Internal.BaseTemplate;

/// <summary>One of the states every game has (menu, in game, win, lose, gallery), addressed by its index.</summary>
public class ReservedGameState : GameState
{
    public ReservedGameState() => m_IsReservedFlag = true;
}
