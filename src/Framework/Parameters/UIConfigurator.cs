using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;

namespace Tarnwick.Internal.ParametersEditor;

/// <summary>
/// The on-device tuning panel. Handed an object, it builds one editor row per marked field, loads
/// each field's last edited value from the preference store into the field (keyed by the field's
/// own name), and from then on writes every edit into both, so tuning survives a restart. It has an
/// idle face (a button over the game) and the configurations face (the rows); with
/// <see cref="pauseTimescale"/> the game stands still while the rows are shown.
/// </summary>
public class UIConfigurator : Behaviour
{
    const char Separator = '|';

    /// <summary>The panel created last in the current runtime; nothing once it is destroyed.</summary>
    public static UIConfigurator? Instance
    {
        get => Runtime.TryGetCurrent(out var runtime) ? runtime.Store.Find<Latest>()?.Panel : null;
        private set => Runtime.Current.Store.Get<Latest>().Panel = value;
    }

    sealed class Latest
    {
        public UIConfigurator? Panel;
    }

    /// <summary>Raised by <see cref="RestartLevel"/>; a host that wants a working restart reloads its level here.</summary>
    public event Action? OnRestartLevel;

    public bool pauseTimescale;
    public SceneObject? configurationsHolder;
    public SceneObject? idleHolder;
    public Transform? propertiesContainer;
    public FloatValue? floatValueTemplate;
    public IntValue? intValueTemplate;
    public SliderFloatValue? sliderFloatTemplate;
    public BoolValue? boolValueTemplate;
    public Vector3Value? vector3ValueTemplate;

    public void ShowIdle()
    {
        if (pauseTimescale)
            Time.TimeScale = 1f;
        idleHolder?.SetActive(true);
        configurationsHolder?.SetActive(false);
    }

    public void ShowConfigurations()
    {
        if (pauseTimescale)
            Time.TimeScale = 0f;
        idleHolder?.SetActive(false);
        configurationsHolder?.SetActive(true);
    }

    public void RestartLevel()
    {
        OnRestartLevel?.Invoke();
        ShowIdle();
    }

    /// <summary>
    /// Adds a row for every marked field of <paramref name="o"/> (public or not, base classes first,
    /// each in declaration order), after loading the field's stored value into it. A field whose
    /// stored value cannot be read keeps its own value and gets no row; the others still get theirs.
    /// Called again, it adds a second set of rows beside the first.
    /// </summary>
    public void ExtractConfigurations<T>(T o) where T : class
    {
        ArgumentNullException.ThrowIfNull(o);
        foreach (var field in AuthoredFields.Marked<ConfiguratorAttribute>(o.GetType()))
            foreach (var attribute in field.Attributes)
                if (attribute is ConfiguratorAttribute mark)
                    AddRow(o, field, mark);
    }

    protected override void OnCreated()
    {
        Instance = this;
        // Whatever the authored layout left in the list is only there to lay it out in the editor.
        if (propertiesContainer.IsAlive())
            foreach (var child in propertiesContainer!.Children.ToArray())
                child.SceneObject.Destroy();
    }

    protected override void OnFirstFrame() => ShowIdle();

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    void AddRow(object o, AuthoredField field, ConfiguratorAttribute mark)
    {
        var expected = ValueTypeOf(mark);
        if (expected is null)
            return; // the base mark, or a kind this panel has no row for
        if (field.FieldType != expected)
        {
            Log.Error($"UIConfigurator: {field} is marked {mark.GetType().Name}, which edits a {expected.Name}; it gets no row.");
            return;
        }

        string name = string.IsNullOrEmpty(mark.Name) ? field.Name : mark.Name;
        string key = field.Name;
        var store = Runtime.Current.Preferences;
        object current = field.GetValue(o)!;
        switch (mark)
        {
            case FloatFromConfiguratorAttribute:
                AddRow(floatValueTemplate, o, field, mark, name, store.GetFloat(key, (float)current), v => store.SetFloat(key, (float)v));
                break;
            case IntFromConfiguratorAttribute:
                AddRow(intValueTemplate, o, field, mark, name, store.GetInt(key, (int)current), v => store.SetInt(key, (int)v));
                break;
            case SliderFloatFromConfiguratorAttribute:
                AddRow(sliderFloatTemplate, o, field, mark, name, store.GetFloat(key, (float)current), v => store.SetFloat(key, (float)v));
                break;
            case BoolFromConfiguratorAttribute:
                AddRow(boolValueTemplate, o, field, mark, name, store.GetInt(key, (bool)current ? 1 : 0) == 1, v => store.SetInt(key, (bool)v ? 1 : 0));
                break;
            case Vector3FromConfiguratorAttribute:
                Vector3 loaded;
                try
                {
                    loaded = DeserializeVector3(store.GetString(key, SerializeVector3((Vector3)current)));
                }
                catch (FormatException e)
                {
                    Log.Error(e.Message);
                    return;
                }
                AddRow(vector3ValueTemplate, o, field, mark, name, loaded, v => store.SetString(key, SerializeVector3((Vector3)v)));
                break;
        }
    }

    void AddRow(PropertyValueBase? template, object o, AuthoredField field, ConfiguratorAttribute mark, string name, object loaded, Action<object> save)
    {
        if (!template.IsAlive() || !propertiesContainer.IsAlive())
        {
            Log.Error($"UIConfigurator: no row template for {mark.GetType().Name} or no list to put it in; {field} gets no row.");
            return;
        }
        // A stored or typed number outside the field's authored range is not taken, as a file's would not be.
        var range = field.GetAttribute<AuthoredRangeAttribute>();
        if (range is not null && !range.Holds(loaded))
        {
            Log.Warning(FormattableString.Invariant($"UIConfigurator: the stored {field.Name} {loaded} is outside its range {range.Interval()}; {field.GetValue(o)} is kept."));
            loaded = field.GetValue(o)!;
        }
        var row = SceneObject.Instantiate(template!, propertiesContainer);
        field.SetValue(o, loaded);
        row.Init(name, v =>
        {
            if (range is not null && !range.Holds(v))
                return;
            save(v);
            field.SetValue(o, v);
        }, loaded, mark);
    }

    static Type? ValueTypeOf(ConfiguratorAttribute mark) => mark switch
    {
        FloatFromConfiguratorAttribute => typeof(float),
        IntFromConfiguratorAttribute => typeof(int),
        SliderFloatFromConfiguratorAttribute => typeof(float),
        BoolFromConfiguratorAttribute => typeof(bool),
        Vector3FromConfiguratorAttribute => typeof(Vector3),
        _ => null,
    };

    static string SerializeVector3(Vector3 vector) =>
        NumberText.Store(vector.X) + Separator + NumberText.Store(vector.Y) + Separator + NumberText.Store(vector.Z);

    static Vector3 DeserializeVector3(string serialized)
    {
        var parts = serialized.Split(Separator);
        if (parts.Length != 3)
            throw new FormatException("Vector3 parse error. Input string \"" + serialized + "\" does not contain 3 elements.");
        var v = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            if (!NumberText.TryParse(parts[i], out float component))
                throw new FormatException("Float parse error while trying to parse Vector3 element \"" + parts[i] + "\".");
            v[i] = component;
        }
        return v;
    }
}
