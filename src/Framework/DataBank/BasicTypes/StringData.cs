namespace Tarnwick.Internal.DataBank.BasicTypes;

public class StringData : DataBankTyped<string>
{
    public StringData() => m_editorValue = "";

    /// <summary>Writes the text form of <paramref name="obj"/>; for UI callbacks that hand over any value.</summary>
    public void FromObject(object? obj) => Value = obj?.ToString() ?? "";
}
