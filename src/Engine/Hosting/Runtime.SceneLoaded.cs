namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    Action<Scene>? sceneLoaded;

    /// <summary>
    /// Raised after a scene of the current runtime has been loaded and its objects' hooks have run.
    /// What listens (data-bank services) outlives scenes, not the runtime: a handler added here
    /// belongs to <see cref="Current"/> and goes when it is disposed.
    /// </summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Current.sceneLoaded += value;
        remove => Current.sceneLoaded -= value;
    }

    void RaiseSceneLoaded() => sceneLoaded?.Invoke(Scene);
}
