using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// The running game's shared values of type <typeparamref name="T"/>, keyed by name. Writing a value
/// notifies the handlers of that name, but only when the value really changes. The values live in
/// the current runtime's store: they outlive scenes, and go with the runtime.
/// </summary>
public static class DataProvider<T>
{
    sealed class Values
    {
        public readonly Dictionary<string, T> ByName = new();

        // "On" + name + "Change", built once per name so that writing a value every frame makes no garbage.
        public readonly Dictionary<string, string> EventNames = new();
    }

    static Values Shared => Runtime.Current.Store.Get<Values>();

    /// <summary>The stored value. A name that was never written has no value and is an error.</summary>
    public static T GetValue(string key) =>
        Shared.ByName.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"The shared {typeof(T).Name} '{key}' has no value: nothing has written it yet.");

    public static bool TryGetValue(string key, out T value) => Shared.ByName.TryGetValue(key, out value!);

    /// <summary>Stores <paramref name="newValue"/> and notifies, unless the name already holds an equal value.</summary>
    public static void SetValue(string key, T newValue)
    {
        var shared = Shared;
        if (shared.ByName.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, newValue))
            return;
        shared.ByName[key] = newValue;
        EventProvider<T>.Invoke(GetEventFromDataName(shared, key), newValue);
    }

    public static void RegisterOnValueChange(string key, Action<T> handler) =>
        EventProvider<T>.RegisterEvent(GetEventFromDataName(Shared, key), handler);

    public static void UnregisterOnValueChange(string key, Action<T> handler) =>
        EventProvider<T>.UnregisterEvent(GetEventFromDataName(Shared, key), handler);

    static string GetEventFromDataName(Values shared, string dataName)
    {
        if (!shared.EventNames.TryGetValue(dataName, out var name))
            shared.EventNames[dataName] = name = "On" + dataName + "Change";
        return name;
    }
}
