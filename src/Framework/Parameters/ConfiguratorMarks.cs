namespace Tarnwick.Internal.ParametersEditor;

// The kinds of mark, one per editor row. Each goes on a field of one type: a truth value, a float,
// an int, a float edited with a slider, or a 3-vector of floats.

[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public class BoolFromConfiguratorAttribute : ConfiguratorAttribute;

[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public class FloatFromConfiguratorAttribute : ConfiguratorAttribute;

[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public class IntFromConfiguratorAttribute : ConfiguratorAttribute;

[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public class SliderFloatFromConfiguratorAttribute : ConfiguratorAttribute
{
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
}

[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public class Vector3FromConfiguratorAttribute : ConfiguratorAttribute;
