using Frostsmash.Engine;
using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// A row for a float between the bounds of its slider mark. The slider holds the value clamped to
/// its range, while the text first shows the initial value as it is (a stored 5 on a 0 to 1 slider
/// reads "5" until the slider moves); then the text follows the slider.
/// </summary>
public class SliderFloatValue : PropertyValueBase
{
    public Slider? slider;
    public Text? text;

    public override void Init(string propertyName, Action<object> onValueChange, object initialValue, ConfiguratorAttribute attribute)
    {
        base.Init(propertyName, onValueChange, initialValue, attribute);
        var mark = (SliderFloatFromConfiguratorAttribute)attribute;
        var s = slider!;
        s.MinValue = mark.Min;
        s.MaxValue = mark.Max;
        float value = (float)initialValue;
        s.Value = value;
        if (text.IsAlive())
            text!.Value = NumberText.Show(value);
        s.OnValueChanged.AddListener(v =>
        {
            onValueChange(v);
            if (text.IsAlive())
                text!.Value = NumberText.Show(v);
        });
    }
}
