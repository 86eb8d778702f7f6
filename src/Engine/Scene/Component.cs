namespace Frostsmash.Engine;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="SceneObject"/>. Components are created by
/// <see cref="SceneObject.AddComponent{T}"/> (or the content loader), never with a bare constructor
/// call from game code, so every component always has an owner.
/// </summary>
public abstract class Component
{
    SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>True once the component (or its object) has been removed from the world.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the first hook of its removal on: nothing new may start on it.</summary>
    internal bool IsBeingDestroyed { get; set; }

    /// <summary>True between a call to <see cref="Destroy"/> and the end of the frame that removes it.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal void Attach(SceneObject obj) => owner = obj;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Removes this component at the end of the frame; until then it is still found.</summary>
    public void Destroy() => SceneObject.DestroyComponent(this, immediate: false);

    /// <summary>Removes this component now. For engine code that cannot wait for the frame's end.</summary>
    public void DestroyImmediate() => SceneObject.DestroyComponent(this, immediate: true);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path} ({GetType().Name})";
}

public static class ComponentLifetime
{
    /// <summary>True for a component that exists and has not been destroyed: the engine's "is it still there".</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}
