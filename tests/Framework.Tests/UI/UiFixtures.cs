using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Framework.Tests.UI;

/// <summary>A fixture host with a framework manager whose context holds the five properties the UI modules use.</summary>
public sealed class UiHost : IDisposable
{
    public UiHost()
    {
        Host = FrameworkContent.Host();
        var manager = new SceneObject("Manager").AddComponent<GameManagerBase>();
        manager.StatesManager = Host.Runtime.Content.LoadAsset<GameStatesManager>("ui/States");
        Host.Scene.Add(manager.SceneObject);
        Context = GameManagerBase.Instance!.Context;
    }

    public HeadlessHost Host { get; }
    public GameContextBase Context { get; }

    public T Asset<T>(string path) where T : Asset => Host.Runtime.Content.LoadAsset<T>(path);

    /// <summary>Adds a detached object tree to the scene, so its components' fields are set before they are created.</summary>
    public SceneObject Add(SceneObject root)
    {
        Host.Scene.Add(root);
        return root;
    }

    public void Dispose() => Host.Dispose();
}
