namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Raised after a scene has been loaded and its objects' hooks have run. Process-wide, because
    /// what listens (data-bank services) outlives scenes and runtimes.
    /// </summary>
    public static event Action<Scene>? SceneLoaded;

    void RaiseSceneLoaded() => SceneLoaded?.Invoke(Scene);
}
