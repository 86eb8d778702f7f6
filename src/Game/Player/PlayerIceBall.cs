using Frostsmash.Engine;

/// <summary>The freezing phase's ice ball: grows while held, thrown at the nearest unfrozen enemy on release.</summary>
public class PlayerIceBall : Behaviour
{
    /// <summary>Whether the held ball grows; the starting screen holds it off until play begins.</summary>
    public bool IncreaseBallSize;
}
