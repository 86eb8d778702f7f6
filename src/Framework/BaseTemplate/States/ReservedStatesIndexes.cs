namespace Tarnwick.Internal.BaseTemplate;

/// <summary>The ids of the reserved states: each is the state's index in the reserved list.</summary>
public enum ReservedStatesIndexes
{
    Menu = 0,
    InGame = 1,
    Win = 2,
    Lose = 3,
    Gallery = 10,
}
