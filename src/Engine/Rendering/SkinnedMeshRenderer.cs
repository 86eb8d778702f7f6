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
        foreach (var part in parts)
        {
            var mat = part.Material ?? Material;
            if (part.Bone is null || part.Mesh is null || mat is null || mat.IsDestroyed || part.Bone.IsDestroyed)
                continue;
            queue.Add(part.Mesh, mat, part.Offset * part.Bone.LocalToWorldMatrix, CastShadows && part.CastShadows, SceneObject.Layer);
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
    [Authored] Vector3 position;
    public Vector3 Position { get => position; set => position = value; }
    /// <summary>Euler angles in degrees.</summary>
    [Authored] Vector3 rotation = Vector3.Zero;
    [Authored] Vector3 scale = Vector3.One;
    public Vector3 Scale { get => scale; set => scale = value; }
    /// <summary>Small details (eyes, a face) need not cast shadows.</summary>
    [Authored] bool castShadows = true;
    public bool CastShadows { get => castShadows; set => castShadows = value; }

    internal Matrix4x4 Offset
    {
        get
        {
            if (position != cachedPosition || rotation != cachedRotation || scale != cachedScale || !cached)
            {
                cachedPosition = position;
                cachedRotation = rotation;
                cachedScale = scale;
                offset = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(rotation)) * Matrix4x4.CreateTranslation(position);
                cached = true;
            }
            return offset;
        }
    }

    Matrix4x4 offset;
    Vector3 cachedPosition, cachedRotation, cachedScale;
    bool cached;
}
