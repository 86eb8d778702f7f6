using Tarnwick.Internal.Utilities;

/// <summary>
/// The handle to the running level's player. Its root carries this component and its first child is
/// the moving body, which the enemies chase. The handles to the player's own components come with them.
/// </summary>
public class PlayerSingleton : Singleton<PlayerSingleton>;
