using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>A row for a truth value: a toggle, whose every change is reported.</summary>
public class BoolValue : PropertyValueBase
{
    public Toggle? inputField;

    public override void Init(string propertyName, Action<object> onValueChange, object initialValue, ConfiguratorAttribute attribute)
    {
        base.Init(propertyName, onValueChange, initialValue, attribute);
        var toggle = inputField!;
        toggle.IsOn = (bool)initialValue;
        toggle.OnValueChanged.AddListener(isOn => onValueChange(isOn));
    }
}
