using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>A row for an int typed into a text field; text that is not a whole number reports nothing.</summary>
public class IntValue : PropertyValueBase
{
    public InputField? inputField;

    public override void Init(string propertyName, Action<object> onValueChange, object initialValue, ConfiguratorAttribute attribute)
    {
        base.Init(propertyName, onValueChange, initialValue, attribute);
        var field = inputField!;
        field.Text = NumberText.Show((int)initialValue);
        field.OnValueChanged.AddListener(text =>
        {
            if (NumberText.TryParse(text, out int value))
                onValueChange(value);
        });
    }
}
