namespace Frostsmash.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an own active flag, a transform and an ordered list
/// of components. An object created with the constructor is detached (a template): it belongs to no
/// scene and none of its behaviours run until it, or a copy of it, is added to a scene.
/// </summary>
public sealed partial class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    /// <summary>Creates an object in the running engine's scene, under <paramref name="parent"/> if one is given.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        else
            Runtime.Current.Scene.Add(obj);
        return obj;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = ProjectSettings.UntaggedTag;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;
    internal List<Component> ComponentList => components;

    /// <summary>The scene this object lives in, or nothing for a template.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor is active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True when the object is active and part of a scene: its behaviours receive hooks.</summary>
    public bool IsRunning => Scene is not null && activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the hooks of its destruction run: its place in the hierarchy can no longer change.</summary>
    internal bool IsBeingDestroyed { get; private set; }
    public bool IsDestroyPending { get; private set; }

    /// <summary>The names from the top-level object down to this one, separated by '/'.</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent is null)
                return Name;
            var names = new List<string>();
            for (var t = Transform; t is not null; t = t.Parent)
                names.Add(t.SceneObject.Name);
            names.Reverse();
            return string.Join('/', names);
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        Refresh(Scene, Transform.Parent?.SceneObject.activeInHierarchy ?? true);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' cannot be added as a component.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour && IsRunning)
        {
            Scene!.MarkOrderDirty();
            behaviour.BecameRunning();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first, children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // By index: a foreach over the children as a read-only list would allocate an enumerator per object.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or one of its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.activeInHierarchy)
                continue;
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Removes this object and everything below it at the end of the frame; until then it is still found.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
            return;
        if (Scene is null)
        {
            DestroyImmediate();
            return;
        }
        IsDestroyPending = true;
        Scene.QueueDestroy(this);
    }

    /// <summary>Removes this object now: disabled hooks, then destroyed hooks, parents before children.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
            return;
        var subtree = ScratchLists<SceneObject>.Rent();
        var snapshot = ScratchLists<Behaviour>.Rent();
        try
        {
            CollectSubtree(subtree);
            foreach (var obj in subtree)
            {
                obj.IsBeingDestroyed = true;
                foreach (var c in obj.components)
                    c.IsBeingDestroyed = true;
            }
            foreach (var obj in subtree)
                foreach (var b in BehavioursOf(obj, snapshot))
                    b.StopRunning();
            foreach (var obj in subtree)
                foreach (var b in BehavioursOf(obj, snapshot))
                    b.NotifyDestroyed();
            var scene = Scene;
            if (Transform.Parent is { } parent)
                parent.SceneObject.RemoveChild(Transform);
            else
                scene?.RemoveRoot(this);
            foreach (var obj in subtree)
            {
                obj.IsDestroyed = true;
                obj.IsDestroyPending = false;
                foreach (var c in obj.components)
                    c.IsDestroyed = true;
            }
            scene?.MarkOrderDirty();
        }
        finally
        {
            ScratchLists<SceneObject>.Return(subtree);
            ScratchLists<Behaviour>.Return(snapshot);
        }
    }

    /// <summary>The behaviours of <paramref name="obj"/> copied into <paramref name="snapshot"/>, so hooks may add or remove components meanwhile.</summary>
    static List<Behaviour> BehavioursOf(SceneObject obj, List<Behaviour> snapshot)
    {
        snapshot.Clear();
        foreach (var c in obj.components)
            if (c is Behaviour b)
                snapshot.Add(b);
        return snapshot;
    }

    internal void DestroyComponent(Component component, bool immediate)
    {
        if (component is Transform)
            throw new InvalidOperationException("A transform is removed only with its object.");
        if (component.IsDestroyed)
            return;
        if (!immediate && Scene is not null)
        {
            if (!component.IsDestroyPending)
            {
                component.IsDestroyPending = true;
                Scene.QueueDestroy(component);
            }
            return;
        }
        component.IsBeingDestroyed = true;
        if (component is Behaviour b)
        {
            b.StopRunning();
            b.NotifyDestroyed();
        }
        components.Remove(component);
        component.IsDestroyed = true;
        component.IsDestroyPending = false;
        Scene?.MarkOrderDirty();
    }

    void RemoveChild(Transform child) => Transform.RemoveChildInternal(child);

    /// <summary>Adds this object and everything below it to <paramref name="into"/> in scene order (depth first, parents before children).</summary>
    internal void CollectSubtree(List<SceneObject> into)
    {
        // Walked with a list as the stack, so a tree of any depth fits.
        var stack = ScratchLists<SceneObject>.Rent();
        try
        {
            stack.Add(this);
            while (stack.Count > 0)
            {
                var obj = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                into.Add(obj);
                PushChildren(obj, stack);
            }
        }
        finally
        {
            ScratchLists<SceneObject>.Return(stack);
        }
    }

    /// <summary>Pushes the children of <paramref name="obj"/> so that they come off <paramref name="stack"/> first child first.</summary>
    internal static void PushChildren(SceneObject obj, List<SceneObject> stack)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            stack.Add(children[i].SceneObject);
    }

    internal void OnParentChanged(Scene? newScene) =>
        Refresh(newScene, Transform.Parent?.SceneObject.activeInHierarchy ?? true);

    /// <summary>
    /// Brings the cached activity and scene membership of this subtree up to date, then runs the hooks
    /// of every object whose running state changed. Flags are settled for the whole subtree first, so a
    /// hook already sees the final state of the objects around it.
    /// </summary>
    void Refresh(Scene? newScene, bool parentActive)
    {
        var changed = ScratchLists<SceneObject>.Rent();
        try
        {
            var oldScene = Scene;
            Settle(newScene, parentActive, changed);
            if (changed.Count == 0)
                return;
            // Behaviours that start running make the hook lists again as they are enabled; ones that
            // stop are skipped by them. Leaving a scene takes them out of its lists at once.
            if (oldScene != newScene)
            {
                oldScene?.MarkOrderDirty();
                newScene?.MarkOrderDirty();
            }
            RunActivationHooks(changed);
        }
        finally
        {
            ScratchLists<SceneObject>.Return(changed);
        }
    }

    /// <summary>
    /// Makes detached top-level objects members of <paramref name="scene"/> together, then runs their
    /// hooks in order: a hook of the first object can already find the last one, as a loaded scene needs.
    /// </summary>
    internal static void JoinTogether(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        var changed = ScratchLists<SceneObject>.Rent();
        try
        {
            foreach (var root in roots)
                root.Settle(scene, parentActive: true, changed);
            scene.MarkOrderDirty();
            RunActivationHooks(changed);
        }
        finally
        {
            ScratchLists<SceneObject>.Return(changed);
        }
    }

    static void RunActivationHooks(List<SceneObject> changed)
    {
        var snapshot = ScratchLists<Behaviour>.Rent();
        try
        {
            foreach (var obj in changed)
            {
                bool running = obj.IsRunning;
                foreach (var b in BehavioursOf(obj, snapshot))
                {
                    if (b.IsDestroyed)
                        continue;
                    if (obj.IsRunning != running)
                        break; // a hook changed this object's state again; that change ran its own hooks
                    if (running)
                        b.BecameRunning();
                    else
                        b.StopRunning();
                }
            }
        }
        finally
        {
            ScratchLists<Behaviour>.Return(snapshot);
        }
    }

    /// <summary>Sets scene membership and activity over this subtree and lists, in scene order, the objects whose running state changed.</summary>
    void Settle(Scene? newScene, bool parentActive, List<SceneObject> changed)
    {
        var subtree = ScratchLists<SceneObject>.Rent();
        try
        {
            CollectSubtree(subtree);
            foreach (var obj in subtree) // parents come before their children
            {
                bool aboveActive = obj == this ? parentActive : obj.Transform.Parent!.SceneObject.activeInHierarchy;
                bool wasRunning = obj.IsRunning;
                obj.Scene = newScene;
                obj.activeInHierarchy = obj.activeSelf && aboveActive;
                if (wasRunning != obj.IsRunning)
                    changed.Add(obj);
            }
        }
        finally
        {
            ScratchLists<SceneObject>.Return(subtree);
        }
    }

    internal int SceneRootIndex() => Scene?.RootIndexOf(this) ?? 0;

    internal void SetSceneRootIndex(int index) => Scene?.MoveRoot(this, index);

    public override string ToString() => Path;
}
