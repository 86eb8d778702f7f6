using Frostsmash.Engine;
using Tarnwick.Internal.ParametersEditor;

/// <summary>The game's main tuning values, one authored asset for the whole game, editable in the tuning panel.</summary>
public class GameConfig : Asset
{
    [BoolFromConfigurator(Name = "Keep facing when throwing")]
    public bool aiming = false;

    [SliderFloatFromConfigurator(Name = "Enemy speed", Min = 0.2f, Max = 5f)]
    public float enemySpeed = 1f;

    [SliderFloatFromConfigurator(Name = "Enemy acceleration", Min = 0.5f, Max = 20f)]
    public float enemyAcceleration = 2f;

    [FloatFromConfigurator(Name = "Enemy turning speed (°/s)")]
    public float enemyTurningSpeed = 120f;

    [BoolFromConfigurator(Name = "Face camera")]
    public bool enableSecondCamera = true;

    [BoolFromConfigurator(Name = "Slow motion at the end")]
    public bool enableSlowMotionAtEnd = false;

    [SliderFloatFromConfigurator(Name = "Slow motion time scale", Min = 0.05f, Max = 1f)]
    public float smowMotionAmount = 0.2f;

    [BoolFromConfigurator(Name = "Face expressions")]
    public bool showFaceExpressions = true;
}
