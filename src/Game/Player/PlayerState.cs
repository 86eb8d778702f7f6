/// <summary>The two phases of a level, carried by which of the ice-ball and hammer components is enabled.</summary>
public enum PlayerState
{
    Freezing = 0,
    Destroying = 1,
}
