using Frostsmash.Engine;
using Tarnwick.Internal.DataBank.BasicTypes;

/// <summary>
/// Ends the freezing phase and hands the character the hammer inside the very freeze that completes
/// the crowd, so no ball is thrown or spawned after the last enemy froze.
/// </summary>
public class PlayerStates : Behaviour
{
    public IntData? frozenEnemiesCount;
    public PlayerIceBall? playerIceBall;
    public PlayerDestroying? playerDestroying;

    protected override void OnCreated()
    {
        playerIceBall = GetComponent<PlayerIceBall>();
        playerDestroying = GetComponent<PlayerDestroying>();
        if (playerDestroying is not null)
            playerDestroying.Enabled = false;
        if (frozenEnemiesCount is not null)
            frozenEnemiesCount.OnValueChange += FrozenEnemiesCount_OnValueChange;
    }

    protected override void OnDestroyed()
    {
        if (frozenEnemiesCount is not null)
            frozenEnemiesCount.OnValueChange -= FrozenEnemiesCount_OnValueChange;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The handler keeps the name the game's design gives it.")]
    public void FrozenEnemiesCount_OnValueChange(int newValue)
    {
        // A disc still widening after the character fell can freeze the last attackers; a lost
        // level stays lost, so the hammer is never handed over once the game is over.
        if (CrowdController.Instance?.IsCrowdFrozen() != true || GameManager.Instance?.IsGameOver == true)
            return;
        if (playerIceBall is not null)
        {
            playerIceBall.CancelInvoke();
            playerIceBall.StopAllRoutines();
            playerIceBall.Enabled = false;
        }
        if (playerDestroying is not null)
        {
            playerDestroying.Enabled = true;
            playerDestroying.Init();
            playerDestroying.ShowHammer();
        }
    }
}
