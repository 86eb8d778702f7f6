using System.Numerics;
using Frostsmash.Engine;
using Tarnwick.Internal.ParametersEditor;

namespace Frostsmash.Showcase.Tuning;

/// <summary>
/// The tuning showcase's settings: one field of each kind of mark, each shaping the showcase's
/// spinner so an edit is seen at once. The names are the showcase's own, so its stored values never
/// meet the game's.
/// </summary>
public sealed class TuningDemoSettings : Asset
{
    [BoolFromConfigurator(Name = "Spinner shown")]
    public bool demoSpinnerShown = true;

    [FloatFromConfigurator(Name = "Spin speed")]
    [AuthoredRange(-36000, 36000)]
    public float demoSpinSpeed = 90f;

    // No display name: the row shows the field's own name.
    [IntFromConfigurator]
    [AuthoredRange(1, 64)]
    public int demoSpokes = 3;

    [SliderFloatFromConfigurator(Name = "Spinner size", Min = 0.5f, Max = 2f)]
    [AuthoredRange(0, 100)]
    public float demoSpinnerSize = 1f;

    [Vector3FromConfigurator(Name = "Colour (r|g|b)")]
    [AuthoredRange(0, 1)]
    public Vector3 demoSpinnerColor = new(0.23f, 0.53f, 1f);
}
