using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

/// <summary>
/// Scene-wide access to the one <typeparamref name="T"/> a designer placed in the scene. Nothing is
/// created: the first read searches the loaded scene, and a reference whose object was destroyed
/// (a scene reload) counts as empty, so the next read finds the new scene's instance.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Component
{
    protected static T? m_instance;

    public static T? Instance
    {
        get
        {
            if (m_instance.IsAlive())
                return m_instance;
            m_instance = SceneSearch.FindFirst<T>();
            return m_instance;
        }
    }
}
