using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

static class SceneSearch
{
    /// <summary>The loaded scene's first running <typeparamref name="T"/>; nothing when no engine runs.</summary>
    public static T? FindFirst<T>() where T : class =>
        Runtime.HasCurrent ? Runtime.Current.Scene.FindFirst<T>() : null;
}
