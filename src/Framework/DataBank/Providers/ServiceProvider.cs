using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>The one registered service of type <typeparamref name="T"/> of the running game (the current runtime's store).</summary>
public static class ServiceProvider<T> where T : class, IService
{
    sealed class Registered
    {
        public T? Value;
    }

    public static T? Value => Runtime.Current.Store.Find<Registered>()?.Value;

    public static void Set(T? value) => Runtime.Current.Store.Get<Registered>().Value = value;

    public static bool TryGetValue(out T? value)
    {
        value = Value;
        return value is not null;
    }
}
