/*
 * Queues one mesh with its object's world matrix whenever Collect runs, keeping the batch lookup
 * between calls.
 */
namespace Frostsmash.Engine.Rendering;

/// <summary>Draws one mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [Authored] Mesh? mesh;
    public Mesh? Mesh { get => mesh; set => mesh = value; }

    BatchCache batch;

    internal override void Collect(RenderQueue queue)
    {
        int layer = SceneObject.Layer;
        // A missing mesh, a missing or destroyed material, or a layer the queue does not draw
        // skips the object silently.
        if (mesh is not null && Material is { IsDestroyed: false } mat && queue.Draws(layer))
            queue.Add(batch.For(queue, mesh, mat), Transform.LocalToWorldMatrix, CastShadows);
    }
}
