using Frostsmash.Engine;
using Tarnwick.Internal.ParametersEditor;

/// <summary>The game's main tuning values, one authored asset for the whole game, editable in the tuning panel.</summary>
public class GameConfig : Asset
{
    [BoolFromConfigurator(Name = "Keep facing on throw")]
    public bool aiming = false;

    [SliderFloatFromConfigurator(Name = "Enemy speed", Min = 0.2f, Max = 5f)]
    public float enemySpeed = 1f;

    [SliderFloatFromConfigurator(Name = "Enemy accel.", Min = 0.5f, Max = 20f)]
    public float enemyAcceleration = 2f;

    [FloatFromConfigurator(Name = "Enemy turn °/s")]
    public float enemyTurningSpeed = 120f;

    [BoolFromConfigurator(Name = "Face camera")]
    public bool enableSecondCamera = true;

    [BoolFromConfigurator(Name = "Slow motion at end")]
    public bool enableSlowMotionAtEnd = false;

    [SliderFloatFromConfigurator(Name = "Slow motion scale", Min = 0.05f, Max = 1f)]
    public float smowMotionAmount = 0.2f;

    [BoolFromConfigurator(Name = "Face expressions")]
    public bool showFaceExpressions = true;
}
