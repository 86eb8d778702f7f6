using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// An asset-level service: registered as the one <typeparamref name="T"/> when loaded, started on
/// the first scene load after that, then updated every frame and every physics step through an
/// <see cref="UpdateProxy"/>.
/// </summary>
public abstract class Service<T> : ServiceBase where T : class, IService
{
    bool anySceneLoaded;
    UpdateProxy? proxy;

    protected virtual void OnEnable()
    {
        anySceneLoaded = false;
        Runtime.SceneLoaded -= OnSceneLoaded;
        Runtime.SceneLoaded += OnSceneLoaded;
        ServiceProvider<T>.Set(this as T ?? throw new InvalidOperationException($"{GetType().Name} must be a {typeof(T).Name} to register as one."));
    }

    protected override void OnLoadSucceeded() => OnEnable();

    protected abstract void OnStart();
    protected abstract void OnUpdate();
    protected abstract void OnFixedUpdate();

    void OnSceneLoaded(Scene scene)
    {
        if (!anySceneLoaded)
        {
            anySceneLoaded = true;
            CreateProxy(scene);
            OnStart();
        }
        else if (!proxy.IsAlive())
        {
            // The engine keeps no object across scene loads, so the proxy is made again in each new
            // scene; the service itself started once and goes on.
            CreateProxy(scene);
        }
    }

    void CreateProxy(Scene scene)
    {
        proxy = scene.CreateObject(GetType().FullName ?? GetType().Name).AddComponent<UpdateProxy>();
        proxy.OnUpdate += OnUpdate;
        proxy.OnFixedUpdate += OnFixedUpdate;
    }
}
