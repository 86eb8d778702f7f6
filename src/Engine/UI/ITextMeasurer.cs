namespace Frostsmash.Engine.UI;

/// <summary>
/// Measures text in a font, so the UI can wrap and align it. The drawing backend provides the real
/// one; without a backend an approximation serves.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="fontSize"/> (canvas units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize);

    /// <summary>The distance between two lines' tops at <paramref name="fontSize"/>.</summary>
    float LineHeight(string font, float fontSize);
}

/// <summary>Every character as wide as 0.5 em, lines 1.2 em apart: close enough for headless layout and tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize) => text.Length * fontSize * 0.5f;
    public float LineHeight(string font, float fontSize) => fontSize * 1.2f;
}
