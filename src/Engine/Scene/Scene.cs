namespace Frostsmash.Engine;

/// <summary>
/// The loaded world: an ordered forest of objects, the per-frame hook lists and the end-of-frame
/// destroy queue. "Scene order" — used by the frame hooks and by every search — is depth first over
/// the top-level objects in order, each object before its children, and an object's components in
/// the order they were added.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly List<Behaviour> fixedStepList = new();
    readonly List<Behaviour> frameList = new();
    readonly List<Behaviour> afterFrameList = new();
    readonly List<Behaviour> firstFrameQueue = new();
    readonly List<Behaviour> firstFrameBatch = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    bool orderDirty = true;

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Makes a detached object (and its subtree) a top-level object of this scene; its hooks run now.</summary>
    public void Add(SceneObject obj)
    {
        if (CanJoin(obj))
        {
            roots.Add(obj);
            obj.OnParentChanged(this);
        }
    }

    /// <summary>
    /// Makes detached objects top-level objects of this scene all at once, then runs their hooks in
    /// order, so that a created or enabled hook finds every object of the batch, wherever it stands.
    /// </summary>
    public void AddTogether(IReadOnlyList<SceneObject> objects)
    {
        var joining = new List<SceneObject>(objects.Count);
        foreach (var obj in objects)
            if (CanJoin(obj) && !joining.Contains(obj))
                joining.Add(obj);
        roots.AddRange(joining);
        SceneObject.JoinTogether(joining, this);
    }

    /// <summary>False for an object already in this scene; throws for one that can't join.</summary>
    bool CanJoin(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
            throw new ArgumentException($"'{obj.Path}' has a parent; only a top-level object can be added.", nameof(obj));
        if (obj.IsDestroyed)
            throw new ArgumentException($"'{obj.Name}' was destroyed.", nameof(obj));
        if (obj.Scene == this)
            return false;
        if (obj.Scene is not null)
            throw new ArgumentException($"'{obj.Name}' already belongs to scene '{obj.Scene.Name}'.", nameof(obj));
        return true;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        else
            Add(obj);
        return obj;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on a running object, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on running objects, in scene order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var root in roots)
            root.GetComponentsInChildren(false, results);
    }

    public T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list.ToArray();
    }

    /// <summary>The first running object with <paramref name="tag"/>, in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Tag == tag)
            return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindWithTag(obj.Transform.GetChild(i).SceneObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>An object by its path from a top-level object, such as "Managers/UI"; inactive objects included.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName)
                continue;
            if (slash < 0)
                return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
                return found.SceneObject;
        }
        return null;
    }

    /// <summary>Destroys every object now, in order, running their hooks.</summary>
    internal void Clear()
    {
        while (roots.Count > 0)
            roots[0].DestroyImmediate();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        firstFrameQueue.Clear();
    }

    internal void AddRootInternal(SceneObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        MarkOrderDirty();
    }

    internal void MarkOrderDirty() => orderDirty = true;

    internal void QueueFirstFrame(Behaviour behaviour) => firstFrameQueue.Add(behaviour);

    internal void QueueDestroy(SceneObject obj) => destroyQueue.Add(obj);

    internal void QueueDestroy(Component component) => componentDestroyQueue.Add(component);

    internal void RunFixedStep()
    {
        RebuildOrderIfDirty();
        foreach (var b in fixedStepList)
            if (b.effectivelyEnabled && b.started)
                b.RunHook(Hook.FixedStep);
    }

    /// <summary>First-frame hooks of behaviours enabled since the last call, in the order they were enabled.</summary>
    internal void RunFirstFrames()
    {
        if (firstFrameQueue.Count == 0)
            return;
        firstFrameBatch.AddRange(firstFrameQueue);
        firstFrameQueue.Clear();
        foreach (var b in firstFrameBatch)
        {
            b.startQueued = false;
            if (b.started || b.IsDestroyed)
                continue;
            if (!b.effectivelyEnabled)
                continue; // it is queued again when it is next enabled
            b.started = true;
            b.RunHook(Hook.FirstFrame);
        }
        firstFrameBatch.Clear();
    }

    internal void RunFrame()
    {
        RebuildOrderIfDirty();
        foreach (var b in frameList)
            if (b.effectivelyEnabled && b.started)
                b.RunHook(Hook.Frame);
    }

    internal void RunAfterFrame()
    {
        RebuildOrderIfDirty();
        foreach (var b in afterFrameList)
            if (b.effectivelyEnabled && b.started)
                b.RunHook(Hook.AfterFrame);
    }

    /// <summary>Removes what was destroyed during the frame, in the order it was asked for.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.IsDestroyed)
                c.SceneObject.DestroyComponent(c, immediate: true);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
            destroyQueue[i].DestroyImmediate();
        destroyQueue.Clear();
    }

    void RebuildOrderIfDirty()
    {
        if (!orderDirty)
            return;
        orderDirty = false;
        fixedStepList.Clear();
        frameList.Clear();
        afterFrameList.Clear();
        // Walked with a list as the stack: no recursion and no enumerator boxes.
        var stack = ScratchLists<SceneObject>.Rent();
        try
        {
            for (int i = roots.Count - 1; i >= 0; i--)
                stack.Add(roots[i]);
            while (stack.Count > 0)
            {
                var obj = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                if (!obj.IsRunning)
                    continue;
                var components = obj.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Behaviour b || !b.effectivelyEnabled)
                        continue;
                    if (b.hooks.FixedStep) fixedStepList.Add(b);
                    if (b.hooks.Frame) frameList.Add(b);
                    if (b.hooks.AfterFrame) afterFrameList.Add(b);
                }
                SceneObject.PushChildren(obj, stack);
            }
        }
        finally
        {
            ScratchLists<SceneObject>.Return(stack);
        }
    }
}
