using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

/// <summary>
/// The handle to the running level's player. Its root carries this component and its first child is
/// the moving body, which the enemies chase and the camera follows.
/// </summary>
public class PlayerSingleton : Singleton<PlayerSingleton>
{
    public PlayerController? playerController;
    public PlayerIceBall? playerIceBall;
    public PlayerDestroying? playerDestroying;
    public Transform? winCamPos;
}
