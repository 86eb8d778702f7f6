/*
 * Keeps a separate static slot for each T, which Set overwrites and Registries.ClearAll empties.
 */
namespace Tarnwick.Internal.DataBank;

/// <summary>The one registered service of type <typeparamref name="T"/>, process-wide.</summary>
public static class ServiceProvider<T> where T : class, IService
{
    static T? m_value;

    /// <summary>
    /// Runs once per T, so each slot is tracked only once.
    /// </summary>
    static ServiceProvider() => Registries.Track(static () => m_value = null);

    public static T? Value => m_value;

    public static void Set(T? value) => m_value = value;

    public static bool TryGetValue(out T? value)
    {
        value = m_value;
        return value is not null;
    }
}
