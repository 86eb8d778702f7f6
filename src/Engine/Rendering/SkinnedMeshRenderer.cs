using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A character's body: meshes that follow the bones of a rig, each placed by an offset from its
/// bone. Disabling the renderer hides the whole body. Parts without a material of their own use
/// the renderer's shared material, so swapping that (a face expression) changes them all.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public List<BodyPart> parts = new();

    internal override void Collect(RenderQueue queue)
    {
        foreach (var part in parts)
        {
            var mat = part.material ?? material;
            if (part.bone is null || part.mesh is null || mat is null || mat.IsDestroyed || part.bone.IsDestroyed)
                continue;
            queue.Add(part.mesh, mat, part.Offset * part.bone.LocalToWorldMatrix, castShadows && part.castShadows, SceneObject.Layer);
        }
    }
}

/// <summary>One mesh of a <see cref="SkinnedMeshRenderer"/>, placed relative to a bone.</summary>
public sealed class BodyPart
{
    public Transform? bone;
    public Mesh? mesh;
    public Material? material;
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
    /// <summary>Small details (eyes, a face) need not cast shadows.</summary>
    public bool castShadows = true;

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
