using System.Numerics;

namespace Frostsmash.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world is left-handed:
/// x right, y up, z forward; a positive rotation about y turns +z towards +x. Matrices use
/// System.Numerics' row-vector form: world = scale * rotation * translation * parent world.
/// </summary>
public sealed class Transform : Component
{
    const float Deg = MathF.PI / 180f;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    // A leaf shares one empty list, never written; its own list is made with its first child.
    // Shared and never written: a transform makes a list of its own before its first child (OwnChildren).
    static readonly List<Transform> noChildren = new(0);
    List<Transform> children = noChildren;
    // The world pose, brought up to date on first use after this transform or an ancestor moved:
    // the matrix, and apart from it the rotation and scale, which drawing (bones) never asks for.
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;
    bool worldDirty = true, rotationDirty = true;

    /// <summary>
    /// Increases when this transform or one of its ancestors moves after its world pose was last
    /// brought up to date; lets caches notice change cheaply. A cache keeps <see cref="SettledVersion"/>
    /// (or reads the pose as it keeps <see cref="Version"/>): a transform still out of date does not
    /// count again each time something above it moves.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The version once the world pose is up to date, for a cache that keeps it without reading the pose.</summary>
    public int SettledVersion
    {
        get
        {
            UpdateWorld();
            return Version;
        }
    }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Makes room for <paramref name="count"/> more children, so that attaching them later allocates
    /// nothing: for objects put under this one in the middle of play.
    /// </summary>
    public void ReserveChildren(int count) => OwnChildren().EnsureCapacity(children.Count + count);

    List<Transform> OwnChildren() => children == noChildren ? children = new List<Transform>() : children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent is null)
                return localRotation;
            UpdateRotation();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Euler angles in degrees (pitch x, yaw y, roll z), applied roll, then pitch, then yaw; read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent is null)
                return localScale;
            UpdateRotation();
            return lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    /// <summary>Brings the world pose of this transform and of its out-of-date ancestors up to date, top down, without recursion.</summary>
    void UpdateWorld()
    {
        if (!worldDirty)
            return;
        if (parent is null || !parent.worldDirty)
        {
            UpdateWorldFromParent();
            return;
        }
        var chain = ScratchLists<Transform>.Rent();
        for (var t = this; t is not null && t.worldDirty; t = t.parent)
            chain.Add(t);
        for (int i = chain.Count - 1; i >= 0; i--)
            chain[i].UpdateWorldFromParent();
        ScratchLists<Transform>.Return(chain);
    }

    void UpdateWorldFromParent()
    {
        var local = LocalMatrix(localPosition, localRotation, localScale);
        localToWorld = parent is null ? local : local * parent.localToWorld;
        worldDirty = false;
    }

    /// <summary>Brings the world rotation and scale of this transform and of its out-of-date ancestors up to date, top down, as <see cref="UpdateWorld"/> does the matrix.</summary>
    void UpdateRotation()
    {
        if (!rotationDirty)
            return;
        if (parent is null || !parent.rotationDirty)
        {
            UpdateRotationFromParent();
            return;
        }
        var chain = ScratchLists<Transform>.Rent();
        for (var t = this; t is not null && t.rotationDirty; t = t.parent)
            chain.Add(t);
        for (int i = chain.Count - 1; i >= 0; i--)
            chain[i].UpdateRotationFromParent();
        ScratchLists<Transform>.Return(chain);
    }

    void UpdateRotationFromParent()
    {
        if (parent is null)
        {
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        rotationDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation as one matrix, written out rather than multiplied:
    /// scaling first only scales the rotation's rows and translating last only fills the bottom row.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space; scale does not affect it.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward (+z) points at <paramref name="target"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
            return;
        Rotation = LookRotation(forward, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromEuler(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        float sinPitch = Math.Clamp(-m.M32, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.9999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch / Deg), Wrap(yaw / Deg), Wrap(roll / Deg));
    }

    static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.9995f ? 0f : d;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.SceneRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.SetSceneRootIndex(index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        SceneObject.Scene?.MarkOrderDirty();
    }

    /// <summary>The direct child with this name, or nothing.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var child in children)
            if (child.SceneObject.Name == name)
                return child;
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/', such as "Body/Hand".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current is null)
                return null;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == ancestor)
                return true;
        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (or to the top level of its scene). With
    /// <paramref name="worldPositionStays"/> the object keeps its world pose; otherwise its local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (SceneObject.IsBeingDestroyed || newParent?.SceneObject.IsBeingDestroyed == true)
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Path}' under '{newParent?.SceneObject.Path ?? "the scene"}': {(SceneObject.IsBeingDestroyed ? "it" : "that object")} is destroyed.");
        // Only an object with children can have a descendant: attaching a leaf costs nothing per level above it.
        if (newParent is not null && (newParent == this || (children.Count > 0 && newParent.IsChildOf(this))))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Path}' under its own descendant '{newParent.SceneObject.Path}'.");

        var keptPosition = worldPositionStays ? Position : default;
        var keptRotation = worldPositionStays ? Rotation : default;
        var keptScale = worldPositionStays ? LossyScale : default;

        var oldScene = SceneObject.Scene;
        if (parent is not null)
            parent.children.Remove(this);
        else
            oldScene?.RemoveRoot(SceneObject);

        parent = newParent;
        var newScene = newParent is null ? oldScene : newParent.SceneObject.Scene;
        if (newParent is not null)
            newParent.OwnChildren().Add(this);
        else
            newScene?.AddRootInternal(SceneObject);

        if (worldPositionStays)
        {
            localPosition = parent is null ? keptPosition : Vector3.Transform(keptPosition, parent.WorldToLocalMatrix);
            localRotation = parent is null ? keptRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * keptRotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : keptScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : keptScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : keptScale.Z / parentScale.Z);
        }
        MarkDirty();
        SceneObject.OnParentChanged(newScene);
    }

    /// <summary>
    /// Sets the whole local pose at once, marking the subtree dirty once, and not at all when
    /// nothing changed (animation writes every bone every frame); returns whether it moved.
    /// <paramref name="underMoved"/> says an ancestor was marked moved since anything last read
    /// this subtree's world pose (a pose written parents first), so the subtree is marked already.
    /// </summary>
    internal bool SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale, bool underMoved = false)
    {
        if (position == localPosition && rotation == localRotation && scale == localScale)
            return false;
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        if (!underMoved || !worldDirty || !rotationDirty)
            MarkDirty();
        return true;
    }

    /// <summary>Marks this transform and everything below it as moved.</summary>
    void MarkDirty()
    {
        Version++;
        worldDirty = rotationDirty = true;
        if (children.Count == 0)
            return;
        // Leaves are marked in passing; only children with children of their own wait on the stack.
        List<Transform>? stack = null;
        var t = this;
        while (true)
        {
            var below = t.children;
            for (int i = 0; i < below.Count; i++)
            {
                var c = below[i];
                c.Version++;
                // Out of date already, so is everything below it (bringing a pose up to date brings
                // its ancestors first), and their versions have moved on since anyone last looked.
                // A body walked, turned and posed in one frame marks its forty objects once.
                if (c.worldDirty && c.rotationDirty)
                    continue;
                c.worldDirty = c.rotationDirty = true;
                if (c.children.Count > 0)
                    (stack ??= ScratchLists<Transform>.Rent()).Add(c);
            }
            if (stack is not { Count: > 0 })
                break;
            t = stack[^1];
            stack.RemoveAt(stack.Count - 1);
        }
        if (stack is not null)
            ScratchLists<Transform>.Return(stack);
    }

    internal void RemoveChildInternal(Transform child)
    {
        children.Remove(child);
        child.parent = null;
    }
}
