namespace Frostsmash.Engine.Rendering;

/// <summary>Draws one mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    internal override void Collect(RenderQueue queue)
    {
        if (mesh is not null && material is { IsDestroyed: false })
            queue.Add(mesh, material, Transform.LocalToWorldMatrix, castShadows, SceneObject.Layer);
    }
}
