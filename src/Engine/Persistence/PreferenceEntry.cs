namespace Frostsmash.Engine.Persistence;

internal enum PreferenceKind { Int, Float, Text }

/// <summary>One stored value. A key holds one kind at a time; reading it as another kind gives the default.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int = 0, float Float = 0f, string? Text = null)
{
    public static PreferenceEntry Of(int value) => new(PreferenceKind.Int, Int: value);
    public static PreferenceEntry Of(float value) => new(PreferenceKind.Float, Float: value);
    public static PreferenceEntry Of(string value) => new(PreferenceKind.Text, Text: value);
}
