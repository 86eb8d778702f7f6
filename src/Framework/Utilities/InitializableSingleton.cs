using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but the instance is initialised inside the read that first finds
/// it: once per found object, and again for the new object after a scene reload.
/// </summary>
public abstract class InitializableSingleton<T> : InitializableComponent where T : InitializableComponent
{
    sealed class Found
    {
        public T? Instance;
    }

    public static T? Instance
    {
        get
        {
            if (!Runtime.TryGetCurrent(out var runtime))
                return null;
            var found = runtime.Store.Get<Found>();
            if (found.Instance.IsAlive())
                return found.Instance;
            found.Instance = runtime.Scene.FindFirst<T>();
            found.Instance?.Initialize();
            return found.Instance;
        }
    }
}
