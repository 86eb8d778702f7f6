using System.Numerics;
using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// A row for a 3-vector in three text fields (x, y, z). A change in any of them reports the whole
/// vector read from all three, where a field that is not a number counts as 0.
/// </summary>
public class Vector3Value : PropertyValueBase
{
    public InputField[] inputFields = [];

    public override void Init(string propertyName, Action<object> onValueChange, object initialValue, ConfiguratorAttribute attribute)
    {
        base.Init(propertyName, onValueChange, initialValue, attribute);
        var vector = (Vector3)initialValue;
        var fields = inputFields;
        void Report(string _)
        {
            var v = Vector3.Zero;
            for (int i = 0; i < 3; i++)
                if (NumberText.TryParse(fields[i].Text, out float component))
                    v[i] = component;
            onValueChange(v);
        }
        for (int i = 0; i < 3; i++)
        {
            fields[i].Text = NumberText.Show(vector[i]);
            fields[i].OnValueChanged.AddListener(Report);
        }
    }
}
