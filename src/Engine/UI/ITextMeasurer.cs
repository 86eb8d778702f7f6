namespace Frostsmash.Engine.UI;

/// <summary>
/// Measures text in a font, so the UI can wrap and align it. The drawing backend provides the real
/// one; without a backend an approximation serves.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The advance width of the <paramref name="length"/> characters of <paramref name="text"/> from
    /// <paramref name="start"/>, at <paramref name="fontSize"/> (canvas units). The whole text is given
    /// so a backend can choose one face that covers all of it.
    /// </summary>
    float MeasureWidth(string text, int start, int length, string font, float fontSize);

    /// <summary>The distance between two lines' tops at <paramref name="fontSize"/>.</summary>
    float LineHeight(string font, float fontSize);
}

/// <summary>Every character as wide as 0.5 em, lines 1.2 em apart: close enough for headless layout and tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    // Holds no state: shared safely.
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string text, int start, int length, string font, float fontSize) => length * fontSize * 0.5f;
    public float LineHeight(string font, float fontSize) => fontSize * 1.2f;
}
