namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// The running game's named variables. Every write through the context raises
/// <see cref="OnContextChanged"/>; the framework manager answers it by checking the automatic state
/// transitions, the UI by refreshing. The context holds the authored property objects themselves.
/// </summary>
public class GameContextBase
{
    protected Dictionary<string, GameContextProperty> m_properties = new();

    public Action<GameContextBase>? OnContextChanged { get; set; }

    /// <summary>Stores <paramref name="atr"/> unless a property with its id is stored already.</summary>
    public bool AddProperty(GameContextProperty atr)
    {
        if (!m_properties.TryAdd(atr.Id, atr))
            return false;
        OnContextChanged?.Invoke(this);
        return true;
    }

    public GameContextProperty? GetProperty(string id) => m_properties.GetValueOrDefault(id);

    /// <summary>Writes a property and raises the context's change; false, with no notification, for an unknown id.</summary>
    public virtual bool SetValue(string propertyId, object? newValue)
    {
        if (!m_properties.TryGetValue(propertyId, out var property) || !property.SetValue(newValue))
            return false;
        OnContextChanged?.Invoke(this);
        return true;
    }

    /// <summary>The property's value; nothing for an unknown id.</summary>
    public virtual object? GetValue(string propertyId) => GetProperty(propertyId)?.Value;

    /// <summary>
    /// The value as a <typeparamref name="T"/>. It must be stored with exactly that type (an integer is
    /// not read as a float); an unknown id is an error, and so is an absent value for a value type.
    /// </summary>
    public virtual T GetValue<T>(string propertyId)
    {
        if (!m_properties.TryGetValue(propertyId, out var property))
            throw new KeyNotFoundException($"The game context has no property '{propertyId}'.");
        return property.Value switch
        {
            T value => value,
            null when default(T) is null => default!,
            var other => throw new InvalidCastException(
                $"The game context property '{propertyId}' holds {Describe(other)}, not a {typeof(T).Name}."),
        };
    }

    static string Describe(object? value) => value is null ? "nothing" : $"a {value.GetType().Name} ({value})";

    public float GetFloat(string id) => GetValue<float>(id);

    public int GetInt(string id) => GetValue<int>(id);

    public bool AddToInt(string id, int newVal) => SetValue(id, GetInt(id) + newVal);

    /// <summary>Starts from an empty context and adds every authored property, the first of each id winning.</summary>
    public virtual void Initialize(GameContextPropertiesCollection?[]? propertiesCollections)
    {
        m_properties = new Dictionary<string, GameContextProperty>();
        OnContextChanged?.Invoke(this);
        foreach (var property in AuthoredProperties(propertiesCollections))
        {
            property.ParseValue();
            AddProperty(property);
        }
    }

    /// <summary>Writes every authored value back; properties not in the collections keep theirs.</summary>
    public virtual void Reset(GameContextPropertiesCollection?[]? propertiesCollections)
    {
        foreach (var property in AuthoredProperties(propertiesCollections))
        {
            property.ParseValue();
            SetValue(property.Id, property.Value);
        }
    }

    // Collections and entries that were left empty in the content are skipped.
    static IEnumerable<GameContextPropertyBase> AuthoredProperties(GameContextPropertiesCollection?[]? collections)
    {
        if (collections is null)
            yield break;
        foreach (var collection in collections)
        {
            if (collection is null)
                continue;
            foreach (var property in collection.Properties)
                if (property is not null)
                    yield return property;
        }
    }
}
