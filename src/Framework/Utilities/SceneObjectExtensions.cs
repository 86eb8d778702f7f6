using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

public static class SceneObjectExtensions
{
    /// <summary>The object's <typeparamref name="T"/>, added if there is none; never a second one.</summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
