using Frostsmash.Engine;
using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// One editor row of the tuning panel: a title and an editor for one value. The panel calls
/// <see cref="Init"/> once, right after making the row; every valid edit is then reported through
/// the callback, with a value of the row's type (a truth value, int, float or 3-vector).
/// </summary>
public abstract class PropertyValueBase : Behaviour
{
    public Text? title;

    /// <summary>
    /// Shows <paramref name="propertyName"/> and <paramref name="initialValue"/>, then starts
    /// reporting edits; showing the initial value reports nothing. Derived rows show their value
    /// after calling this and attach their listener last.
    /// </summary>
    public virtual void Init(string propertyName, Action<object> onValueChange, object initialValue, ConfiguratorAttribute attribute)
    {
        if (title.IsAlive())
            title!.Value = propertyName;
    }
}
