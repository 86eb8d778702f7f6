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
/// The smallest and largest value a content file may give an authored number (a speed, a size, a
/// count, a duration): for a vector each of its numbers, for a list or array each of its items. The
/// loader refuses anything outside, and anything not a finite number, naming the file, the field's
/// JSON path, the value and the range, so no file can ask for two billion particles, a negative radius
/// or a time scale of zero. Code that sets the value is not checked. docs/CONTENT.md lists every range.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>Refuses <see cref="Min"/> itself: a speed, a size or a time scale that must be above zero.</summary>
    public bool AboveMin { get; set; }

    public bool Contains(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>True when the number <paramref name="value"/>, or each number of a vector, lies in the range; a value of another kind has none to check.</summary>
    public bool Holds(object? value) => value switch
    {
        System.Numerics.Vector2 v => Contains(v.X) && Contains(v.Y),
        System.Numerics.Vector3 v => Contains(v.X) && Contains(v.Y) && Contains(v.Z),
        System.Numerics.Vector4 v => Contains(v.X) && Contains(v.Y) && Contains(v.Z) && Contains(v.W),
        IConvertible number and not (string or bool or Enum) => Contains(Convert.ToDouble(number, System.Globalization.CultureInfo.InvariantCulture)),
        _ => true,
    };

    /// <summary>The range in words, such as "from 0 to 10" or "above 0, up to 1".</summary>
    public string Describe() => AboveMin ? $"above {Number(Min)}, up to {Number(Max)}" : $"from {Number(Min)} to {Number(Max)}";

    /// <summary>The range as an interval, such as "[0, 10]" or "(0, 1]".</summary>
    public string Interval() => $"{(AboveMin ? "(" : "[")}{Number(Min)}, {Number(Max)}]";

    static string Number(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
