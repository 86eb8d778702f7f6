using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// A row for a float typed into a text field. Every keystroke that leaves a number reports it;
/// text that is not a number (empty, a lone minus sign) reports nothing, so the value stays the
/// last one reported.
/// </summary>
public class FloatValue : PropertyValueBase
{
    public InputField? inputField;

    public override void Init(string propertyName, Action<object> onValueChange, object initialValue, ConfiguratorAttribute attribute)
    {
        base.Init(propertyName, onValueChange, initialValue, attribute);
        var field = inputField!;
        field.Text = NumberText.Show((float)initialValue);
        field.OnValueChanged.AddListener(text =>
        {
            if (NumberText.TryParse(text, out float value))
                onValueChange(value);
        });
    }
}
