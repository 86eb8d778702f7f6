using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but the instance is initialised inside the read that first finds
/// it: once per found object, and again for the new object after a scene reload.
/// </summary>
public abstract class InitializableSingleton<T> : InitializableComponent where T : InitializableComponent
{
    protected static T? m_instance;

    public static T? Instance
    {
        get
        {
            if (m_instance.IsAlive())
                return m_instance;
            m_instance = SceneSearch.FindFirst<T>();
            m_instance?.Initialize();
            return m_instance;
        }
    }
}
