using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Fracture;

/// <summary>
/// Breaks its object's convex mesh at a point into convex pieces. The pieces go under one new
/// object standing where the original stood, each with the original's material; the original is
/// hidden, and "OnFracture" is delivered to the original object and to every piece.
/// </summary>
public sealed class FracturableGeometry : Behaviour
{
    [Authored] int pieceCount = 12;
    [Authored] int seed = 1;

    public int PieceCount { get => pieceCount; set => pieceCount = value; }
    public int Seed { get => seed; set => seed = value; }

    /// <summary>True once the object has broken; it breaks only once.</summary>
    public bool IsFractured { get; private set; }

    /// <summary>
    /// Breaks the object at a point of its own space and returns the pieces' root, or nothing when it
    /// has broken before or has no mesh to break.
    /// </summary>
    public SceneObject? Fracture(Vector3 localPoint)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (IsFractured || renderer?.mesh is not { } mesh)
            return null;
        IsFractured = true;

        // The pieces are cut in the object's scaled space, so the root carries position and rotation only.
        var scale = Transform.LossyScale;
        var geometry = mesh.Geometry;
        var scaled = new Vector3[geometry.Vertices.Length];
        for (int i = 0; i < scaled.Length; i++)
            scaled[i] = geometry.Vertices[i] * scale;
        var solid = ConvexPolyhedron.FromTriangles(scaled, geometry.Indices);
        var pieces = VoronoiFracture.Split(solid, localPoint * scale, pieceCount, seed);

        var root = SceneObject.Create(SceneObject.Name + " (pieces)", Transform.Parent);
        root.Layer = SceneObject.Layer;
        root.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        for (int i = 0; i < pieces.Count; i++)
            CreatePiece(root, i, pieces[i], renderer.material);

        renderer.Enabled = false;
        var args = new FractureArgs(this, root);
        Deliver(SceneObject, args);
        for (int i = 0; i < root.Transform.ChildCount; i++)
            Deliver(root.Transform.GetChild(i).SceneObject, args);
        return root;
    }

    void CreatePiece(SceneObject root, int index, FracturePiece piece, Material? material)
    {
        var obj = SceneObject.Create($"Piece {index}", root.Transform);
        obj.Layer = SceneObject.Layer;
        obj.Transform.LocalPosition = piece.Centre;
        var (vertices, triangles) = piece.Solid.ToTriangles(piece.Centre);
        var view = obj.AddComponent<MeshRenderer>();
        view.mesh = Mesh.FromConvexPiece($"{SceneObject.Name} piece {index}", vertices, triangles);
        view.material = material;
    }

    static void Deliver(SceneObject target, FractureArgs args)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IFractureHandler handler)
                handler.OnFracture(args);
    }
}
