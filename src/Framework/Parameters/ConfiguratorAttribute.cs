namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// Makes a field tunable on the device. The kind of mark (one of the derived ones) says which
/// editor row the tuning panel builds; this base mark alone builds none. Written directly on the
/// field: a mark is never inherited.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public class ConfiguratorAttribute : Attribute
{
    /// <summary>The name the row shows; without one the field's own name is shown.</summary>
    public string? Name { get; set; }
}
