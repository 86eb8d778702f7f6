using Tarnwick.Internal.Utilities;

/// <summary>
/// The level's referee. For now it only holds the tuning asset the other components read; winning,
/// losing and the level transitions come with the game flow.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    public GameConfig config = new();
}
