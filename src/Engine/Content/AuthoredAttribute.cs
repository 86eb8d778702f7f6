namespace Frostsmash.Engine;

/// <summary>
/// Marks a non-public field as authored: content files may set it, and copies of templates carry it,
/// exactly like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Keeps a public field out of content files, copies and the tuning tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute;

/// <summary>
/// Lets copies of a template share the field's list or array with it instead of each copying it:
/// for a value its owner only ever replaces whole and never changes in place, so that copies can
/// also share what is made from it (a hull's shape).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedByCopiesAttribute : Attribute;

/// <summary>
/// The smallest and largest value a content file may give an authored number (a count, a size, a
/// capacity); the loader refuses anything outside, naming the file and the field's JSON path, so no
/// file can ask for two billion particles. Code that sets the value is not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
