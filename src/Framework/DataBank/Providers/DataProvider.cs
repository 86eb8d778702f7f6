namespace Tarnwick.Internal.DataBank;

/// <summary>
/// Process-wide shared values of type <typeparamref name="T"/>, keyed by name. Writing a value
/// notifies the handlers of that name, but only when the value really changes.
/// </summary>
public static class DataProvider<T>
{
    static readonly Dictionary<string, T> values = Tracked();

    // "On" + name + "Change", built once per name so that writing a value every frame makes no garbage.
    static readonly Dictionary<string, string> eventNames = new();

    static Dictionary<string, T> Tracked()
    {
        var map = new Dictionary<string, T>();
        Registries.Track(map.Clear);
        return map;
    }

    /// <summary>The stored value. A name that was never written has no value and is an error.</summary>
    public static T GetValue(string key) =>
        values.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"The shared {typeof(T).Name} '{key}' has no value: nothing has written it yet.");

    public static bool TryGetValue(string key, out T value) => values.TryGetValue(key, out value!);

    /// <summary>Stores <paramref name="newValue"/> and notifies, unless the name already holds an equal value.</summary>
    public static void SetValue(string key, T newValue)
    {
        if (values.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, newValue))
            return;
        values[key] = newValue;
        EventProvider<T>.Invoke(GetEventFromDataName(key), newValue);
    }

    public static void RegisterOnValueChange(string key, Action<T> handler) =>
        EventProvider<T>.RegisterEvent(GetEventFromDataName(key), handler);

    public static void UnregisterOnValueChange(string key, Action<T> handler) =>
        EventProvider<T>.UnregisterEvent(GetEventFromDataName(key), handler);

    static string GetEventFromDataName(string dataName)
    {
        if (!eventNames.TryGetValue(dataName, out var name))
            eventNames[dataName] = name = "On" + dataName + "Change";
        return name;
    }
}
