using Frostsmash.Engine;
using Tarnwick.Internal.ParametersEditor;

/// <summary>
/// The game's main tuning values, one authored asset for the whole game. The throw's facing and the
/// enemies' walk can be edited in the tuning panel; the rows show the fields' own names.
/// </summary>
public class GameConfig : Asset
{
    [BoolFromConfigurator]
    public bool aiming = false;

    [FloatFromConfigurator]
    [AuthoredRange(0, 1000)]
    public float enemySpeed = 1f;

    [FloatFromConfigurator]
    [AuthoredRange(0, 1000)]
    public float enemyAcceleration = 2f;

    [FloatFromConfigurator]
    [AuthoredRange(0, 36000)]
    public float enemyTurningSpeed = 120f;

    public bool enableSecondCamera = true;

    public bool enableSlowMotionAtEnd = false;

    [AuthoredRange(0, 1, AboveMin = true)]
    public float smowMotionAmount = 0.2f;

    public bool showFaceExpressions = true;
}
