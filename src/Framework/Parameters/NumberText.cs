using System.Globalization;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// How the tuning panel writes and reads numbers: always in the invariant culture, so a value typed
/// or stored on a machine that writes "1,5" reads back the same everywhere. Thousands separators are
/// not accepted: "1,5" is not fifteen.
/// </summary>
internal static class NumberText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>A float as a row shows it: the general form, at most 7 significant digits.</summary>
    public static string Show(float value) => value.ToString("G7", Invariant);

    public static string Show(int value) => value.ToString(Invariant);

    /// <summary>A float as it is stored in text: the shortest form that reads back to exactly the same value.</summary>
    public static string Store(float value) => value.ToString(Invariant);

    public static bool TryParse(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);

    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);
}
