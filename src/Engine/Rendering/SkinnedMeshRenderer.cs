using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A character's body: meshes that follow the bones of a rig, each placed by an offset from its
/// bone. Disabling the renderer hides the whole body. Parts without a material of their own use
/// the renderer's shared material, so swapping that (a face expression) changes them all.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Authored] List<BodyPart> parts = new();
    public List<BodyPart> Parts { get => parts; set => parts = value; }

    internal override void Collect(RenderQueue queue)
    {
        int layer = SceneObject.Layer;
        if (!queue.Draws(layer) || queue.Sight is { } sight && !CrowdSight.MaySee(sight, Transform.Position))
            return;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var mat = part.Material ?? Material;
            if (part.Bone is not { IsDestroyed: false } bone || part.Mesh is null || mat is null || mat.IsDestroyed)
                continue;
            queue.Add(part.Batch.For(queue, part.Mesh, mat), part.World(bone), CastShadows && part.CastShadows);
        }
    }
}

/// <summary>One mesh of a <see cref="SkinnedMeshRenderer"/>, placed relative to a bone.</summary>
public sealed class BodyPart
{
    [Authored] Transform? bone;
    public Transform? Bone { get => bone; set => bone = value; }
    [Authored] Mesh? mesh;
    public Mesh? Mesh { get => mesh; set => mesh = value; }
    [Authored] Material? material;
    public Material? Material { get => material; set => material = value; }
    [Authored, AuthoredRange(-10_000, 10_000)] Vector3 position;
    public Vector3 Position { get => position; set => position = value; }
    /// <summary>Euler angles in degrees.</summary>
    [Authored, AuthoredRange(-3600, 3600)] Vector3 rotation = Vector3.Zero;
    [Authored, AuthoredRange(0, 10_000)] Vector3 scale = Vector3.One;
    public Vector3 Scale { get => scale; set => scale = value; }
    /// <summary>Small details (eyes, a face) need not cast shadows.</summary>
    [Authored] bool castShadows = true;
    public bool CastShadows { get => castShadows; set => castShadows = value; }

    /// <summary>
    /// Where the part is drawn: its offset placed on the bone. Worked out again only when the bone
    /// (or one above it) or the offset moved, so a still figure and a second camera cost a compare.
    /// </summary>
    internal ref readonly Matrix4x4 World(Transform bone)
    {
        if (bone == placedOn && bone.Version == placedVersion && position == placedPosition && rotation == placedRotation && scale == placedScale)
            return ref world;
        if (position != placedPosition || rotation != placedRotation || scale != placedScale || placedOn is null)
            offset = Transform.LocalMatrix(position, Transform.FromEuler(rotation), scale);
        world = offset * bone.LocalToWorldMatrix;
        (placedOn, placedVersion) = (bone, bone.Version);
        (placedPosition, placedRotation, placedScale) = (position, rotation, scale);
        return ref world;
    }

    internal ref BatchCache Batch => ref batch;

    BatchCache batch;
    Matrix4x4 offset, world;
    Transform? placedOn;
    int placedVersion;
    Vector3 placedPosition, placedRotation, placedScale;
}
