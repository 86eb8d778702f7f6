using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

/// <summary>
/// Scene-wide access to the one <typeparamref name="T"/> a designer placed in the scene. Nothing is
/// created: the first read searches the loaded scene, and a reference whose object was destroyed
/// (a scene reload) counts as empty, so the next read finds the new scene's instance. What was
/// found is kept in the current runtime's store, so each runtime finds its own.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Component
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
            return found.Instance;
        }
    }
}
