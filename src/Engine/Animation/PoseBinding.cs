using System.Linq.Expressions;
using System.Numerics;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Animation;

/// <summary>
/// The clips of one animated object tied to what they drive below it: each distinct target (a
/// bone's position, rotation or scale; a float field; an active flag; a UI position or alpha) is
/// one channel. A pose is built layer by layer into the channels, then written out once. Bones go
/// back to their rest pose wherever nothing animates them in a frame; the other targets keep the
/// last value the animation gave them. Curves whose object or field is missing are left out with
/// one warning.
/// </summary>
internal sealed class PoseBinding
{
    readonly Channel[] channels;
    readonly Bone[] bones;
    readonly int[] others; // the channels that drive something other than a bone
    readonly bool[] bonesMoved;
    readonly Dictionary<AnimationClip, int[]> curveChannels = new();
    readonly Vector4[] rest, result, current, accumulated;
    readonly float[] cover;
    readonly int[] stamp;
    readonly int[] touched;
    int touchedCount, layerStamp;

    public PoseBinding(Transform root, IEnumerable<AnimationClip> clips)
    {
        var list = new List<Channel>();
        var byKey = new Dictionary<(string, CurveProperty, string, string), int>();
        var boneOf = new Dictionary<Transform, int>();
        var boneList = new List<Bone>();
        foreach (var clip in clips)
        {
            if (curveChannels.ContainsKey(clip))
                continue;
            var map = new int[clip.Curves.Count];
            for (int i = 0; i < map.Length; i++)
            {
                var curve = clip.Curves[i];
                var key = (curve.Path, curve.Property, curve.Component, curve.Field);
                if (!byKey.TryGetValue(key, out int index))
                {
                    index = -1;
                    if (Resolve(root, curve, clip) is { } channel)
                    {
                        index = list.Count;
                        list.Add(channel);
                        if (channel.Bone is { } t)
                        {
                            if (!boneOf.TryGetValue(t, out int b))
                            {
                                boneOf[t] = b = boneList.Count;
                                boneList.Add(new Bone(t));
                            }
                            boneList[b].Set(curve.Property, index);
                        }
                    }
                    byKey[key] = index;
                }
                map[i] = index;
            }
            curveChannels[clip] = map;
        }
        channels = list.ToArray();
        others = Enumerable.Range(0, channels.Length).Where(c => channels[c].Bone is null).ToArray();
        // Parents before children, so a subtree is marked changed once per frame at most.
        bones = boneList.OrderBy(b => Depth(b.Transform)).ToArray();
        bonesMoved = new bool[bones.Length];
        for (int b = 0; b < bones.Length; b++)
            bones[b].Above = NearestBoneAbove(b);
        int n = channels.Length;
        rest = new Vector4[n];
        result = new Vector4[n];
        current = new Vector4[n];
        accumulated = new Vector4[n];
        cover = new float[n];
        stamp = new int[n];
        touched = new int[n];
        for (int c = 0; c < n; c++)
            rest[c] = current[c] = channels[c].Read();
    }

    public int ChannelCount => channels.Length;

    /// <summary>The channel of each curve of <paramref name="clip"/> (−1 for a curve left out).</summary>
    public int[] ChannelsOf(AnimationClip clip) => curveChannels[clip];

    /// <summary>Which channels a layer with this mask may drive.</summary>
    public bool[] MaskFor(AnimatorLayer layer)
    {
        var mask = new bool[channels.Length];
        for (int c = 0; c < mask.Length; c++)
            mask[c] = layer.Drives(channels[c].Path);
        return mask;
    }

    /// <summary>Starts a pose: bones at rest, everything else as last written.</summary>
    public void BeginPose()
    {
        rest.AsSpan().CopyTo(result);
        foreach (int c in others)
            result[c] = current[c];
    }

    public void BeginLayer()
    {
        layerStamp++;
        touchedCount = 0;
    }

    /// <summary>Adds a clip sampled at <paramref name="time"/> seconds with <paramref name="weight"/> to the layer being built.</summary>
    public void Add(AnimationClip clip, int[] map, float time, float weight, bool[]? mask)
    {
        var curves = clip.CurveArray;
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c < 0 || (mask is not null && !mask[c]))
                continue;
            var v = curves[i].Sample(time);
            if (stamp[c] != layerStamp)
            {
                stamp[c] = layerStamp;
                accumulated[c] = default;
                cover[c] = 0f;
                touched[touchedCount++] = c;
            }
            else if (channels[c].Kind == CurveProperty.LocalRotation && Vector4.Dot(accumulated[c], v) < 0)
            {
                v = -v;
            }
            accumulated[c] += v * weight;
            cover[c] += weight;
        }
    }

    /// <summary>
    /// Ends a layer whose contributions weigh 1 in all: what its clips left uncovered keeps the
    /// layers below, and the layer then overrides them by <paramref name="layerWeight"/>.
    /// </summary>
    public void EndLayer(float layerWeight)
    {
        for (int k = 0; k < touchedCount; k++)
        {
            int c = touched[k];
            var below = result[c];
            var mine = accumulated[c];
            float rest = 1f - cover[c];
            if (channels[c].Kind == CurveProperty.LocalRotation)
            {
                if (rest > 0f)
                    mine += Align(below, mine) * rest;
                mine = Vector4.Normalize(mine);
                result[c] = layerWeight >= 1f ? mine : Vector4.Normalize(Vector4.Lerp(Align(below, mine), mine, layerWeight));
            }
            else
            {
                if (rest > 0f)
                    mine += below * rest;
                result[c] = layerWeight >= 1f ? mine : Vector4.Lerp(below, mine, layerWeight);
            }
        }
    }

    static Vector4 Align(Vector4 q, Vector4 to) => Vector4.Dot(q, to) < 0 ? -q : q;

    /// <summary>Writes the built pose out.</summary>
    public void Apply()
    {
        WriteBones();
        foreach (int c in others)
        {
            if (result[c] == current[c])
                continue;
            current[c] = result[c];
            channels[c].Write(result[c]);
        }
    }

    /// <summary>Puts every target back where it was when the binding was made.</summary>
    public void RestorePose()
    {
        rest.AsSpan().CopyTo(result);
        WriteBones();
        foreach (int c in others)
        {
            current[c] = rest[c];
            channels[c].Write(rest[c]);
        }
    }

    /// <summary>
    /// Writes every bone's pose, parents first. A bone below one that moved is already marked
    /// moved with that bone's subtree, so it only takes its new values.
    /// </summary>
    void WriteBones()
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            bool underMoved = bone.Above >= 0 && bonesMoved[bone.Above];
            bonesMoved[b] = bone.Write(result, underMoved) || underMoved;
        }
    }

    /// <summary>The index of the closest bone above bone <paramref name="b"/> (bones are ordered parents first), or −1.</summary>
    int NearestBoneAbove(int b)
    {
        for (var t = bones[b].Transform.Parent; t is not null; t = t.Parent)
            for (int a = b - 1; a >= 0; a--)
                if (bones[a].Transform == t)
                    return a;
        return -1;
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    static Channel? Resolve(Transform root, AnimationCurve curve, AnimationClip clip)
    {
        var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
        if (target is null)
            return Skip(root, clip, curve, $"there is no object \"{curve.Path}\"");
        var obj = target.SceneObject;
        switch (curve.Property)
        {
            case CurveProperty.LocalPosition:
            case CurveProperty.LocalRotation:
            case CurveProperty.LocalScale:
                return new Channel(curve.Property, curve.Path) { Bone = target };
            case CurveProperty.Active:
                return new Channel(curve.Property, curve.Path) { Object = obj };
            case CurveProperty.AnchoredPosition:
                return obj.GetComponent<RectTransform>() is { } rect
                    ? new Channel(curve.Property, curve.Path) { Rect = rect }
                    : Skip(root, clip, curve, $"\"{obj.Path}\" has no RectTransform");
            case CurveProperty.Alpha:
                if (obj.GetComponent<CanvasGroup>() is { } group)
                    return new Channel(curve.Property, curve.Path) { Group = group };
                return obj.GetComponent<Graphic>() is { } graphic
                    ? new Channel(curve.Property, curve.Path) { Graphic = graphic }
                    : Skip(root, clip, curve, $"\"{obj.Path}\" has no CanvasGroup or Graphic");
            default:
                if (!ContentTypes.TryGetComponentType(curve.Component, out var type))
                    return Skip(root, clip, curve, $"\"{curve.Component}\" is no component type");
                var component = obj.ComponentList.FirstOrDefault(type.IsInstanceOfType);
                if (component is null)
                    return Skip(root, clip, curve, $"\"{obj.Path}\" has no {curve.Component}");
                var accessor = FloatField.For(component.GetType(), curve.Field);
                return accessor is null
                    ? Skip(root, clip, curve, $"{curve.Component} has no authored float field \"{curve.Field}\"")
                    : new Channel(curve.Property, curve.Path) { Component = component, Field = accessor };
        }
    }

    static Channel? Skip(Transform root, AnimationClip clip, AnimationCurve curve, string why)
    {
        Log.Warning($"{root.SceneObject.Path}: the clip {clip} drives {curve.Property} of \"{curve.Path}\", but {why}; that curve is left out.");
        return null;
    }

    sealed class Channel(CurveProperty kind, string path)
    {
        public CurveProperty Kind { get; } = kind;
        public string Path { get; } = path;
        public Transform? Bone { get; init; }
        public SceneObject? Object { get; init; }
        public RectTransform? Rect { get; init; }
        public CanvasGroup? Group { get; init; }
        public Graphic? Graphic { get; init; }
        public Component? Component { get; init; }
        public FloatField? Field { get; init; }

        public Vector4 Read() => Kind switch
        {
            CurveProperty.LocalPosition => new Vector4(Bone!.LocalPosition, 0f),
            CurveProperty.LocalRotation => Quat(Bone!.LocalRotation),
            CurveProperty.LocalScale => new Vector4(Bone!.LocalScale, 0f),
            CurveProperty.Active => new Vector4(Object!.ActiveSelf ? 1f : 0f, 0, 0, 0),
            CurveProperty.AnchoredPosition => new Vector4(Rect!.AnchoredPosition, 0f, 0f),
            CurveProperty.Alpha => new Vector4(Group?.Alpha ?? Graphic!.Color.A, 0, 0, 0),
            _ => new Vector4(Field!.Get(Component!), 0, 0, 0),
        };

        public void Write(Vector4 v)
        {
            switch (Kind)
            {
                case CurveProperty.Active:
                    bool on = v.X >= 0.5f;
                    if (Object!.ActiveSelf != on && !Object.IsDestroyed)
                        Object.SetActive(on);
                    break;
                case CurveProperty.AnchoredPosition:
                    Rect!.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case CurveProperty.Alpha:
                    if (Group is not null)
                        Group.Alpha = v.X;
                    else
                        Graphic!.Color = Graphic.Color with { A = v.X };
                    break;
                case CurveProperty.Float:
                    Field!.Set(Component!, v.X);
                    break;
            }
        }
    }

    static Vector4 Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A bone and the channels of its position, rotation and scale.</summary>
    sealed class Bone(Transform transform)
    {
        int position = -1, rotation = -1, scale = -1;
        public Transform Transform { get; } = transform;
        public int Above { get; set; } = -1;

        public void Set(CurveProperty property, int channel)
        {
            if (property == CurveProperty.LocalPosition) position = channel;
            else if (property == CurveProperty.LocalRotation) rotation = channel;
            else scale = channel;
        }

        /// <summary>Sets the bone's pose; returns whether it changed.</summary>
        public bool Write(Vector4[] pose, bool underMoved)
        {
            var t = Transform;
            var p = position < 0 ? t.LocalPosition : new Vector3(pose[position].X, pose[position].Y, pose[position].Z);
            var r = rotation < 0 ? t.LocalRotation : new Quaternion(pose[rotation].X, pose[rotation].Y, pose[rotation].Z, pose[rotation].W);
            var s = scale < 0 ? t.LocalScale : new Vector3(pose[scale].X, pose[scale].Y, pose[scale].Z);
            return t.SetLocalPose(p, r, s, underMoved);
        }
    }
}

/// <summary>A float field of a component type, read and written through delegates compiled once per type and name.</summary>
internal sealed class FloatField
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled as types are met (see GrowOnlyTable).
    static readonly GrowOnlyTable<(Type Type, string Name), FloatField?> cache = new();

    FloatField(Func<Component, float> get, Action<Component, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<Component, float> Get { get; }
    public Action<Component, float> Set { get; }

    public static FloatField? For(Type type, string name) => cache.GetOrAdd((type, name), static key => Make(key.Type, key.Name));

    static FloatField? Make(Type type, string name)
    {
        FloatField? made = null;
        if (AuthoredFields.Find(type, name) is { FieldType: var fieldType } field && fieldType == typeof(float))
        {
            var component = Expression.Parameter(typeof(Component), "component");
            var value = Expression.Parameter(typeof(float), "value");
            var access = Expression.Field(Expression.Convert(component, type), field.Field);
            made = new FloatField(
                Expression.Lambda<Func<Component, float>>(access, component).Compile(),
                Expression.Lambda<Action<Component, float>>(Expression.Assign(access, value), component, value).Compile());
        }
        return made;
    }
}
