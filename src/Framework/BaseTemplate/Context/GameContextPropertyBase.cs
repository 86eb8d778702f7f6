using System.Globalization;
using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>A property as it is authored: its type and its initial value written as text.</summary>
public class GameContextPropertyBase : GameContextProperty
{
    public enum ValueType
    {
        Int = 0,
        Float = 1,
        String = 2,
        Bool = 3,
    }

    /// <summary>Authoring flag for the editor; nothing reads it while the game runs.</summary>
    public bool ReadonlyId;

    [Authored] protected string m_parsedValue = "";
    [Authored] protected ValueType m_type;

    public GameContextPropertyBase() { }

    public GameContextPropertyBase(string id, ValueType type, string parsedValue)
    {
        m_id = id;
        m_type = type;
        m_parsedValue = parsedValue;
    }

    /// <summary>
    /// Turns the authored text into the value through <see cref="GameContextProperty.SetValue"/>, so
    /// the property's handlers hear of it. Text that does not parse gives 0 or false.
    /// </summary>
    public void ParseValue()
    {
        var text = m_parsedValue ?? "";
        switch (m_type)
        {
            case ValueType.Int:
                SetValue(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0);
                break;
            case ValueType.Float:
                SetValue(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f);
                break;
            case ValueType.String:
                SetValue(text);
                break;
            case ValueType.Bool:
                // bool.TryParse ignores letter case and surrounding blanks.
                SetValue(bool.TryParse(text, out var b) && b);
                break;
        }
    }
}
