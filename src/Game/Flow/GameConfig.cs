using Frostsmash.Engine;

/// <summary>The game's main tuning values, one authored asset for the whole game.</summary>
public class GameConfig : Asset
{
    public bool aiming = false;
    public float enemySpeed = 1f;
    public float enemyAcceleration = 2f;
    public float enemyTurningSpeed = 120f;
    public bool enableSecondCamera = true;
    public bool enableSlowMotionAtEnd = false;
    public float smowMotionAmount = 0.2f;
    public bool showFaceExpressions = true;
}
