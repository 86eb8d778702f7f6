using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Fracture;

/// <summary>
/// Breaks its object's convex mesh at a point into convex pieces. The pieces go under one new
/// object standing where the original stood, each with the original's material; the original is
/// hidden, and "OnFracture" is delivered to the original object and to every piece. The cutting is
/// spread over as many frames as it needs to keep each frame's share under a millisecond or so, so
/// the break shows a frame or two after it was asked for.
/// </summary>
public sealed class FracturableGeometry : Behaviour
{
    // The cutting stops for the frame once it has taken this long; a cell or the pieces' objects may add a little.
    static readonly TimeSpan frameBudget = TimeSpan.FromMilliseconds(0.75);

    [Authored, AuthoredRange(1, 1000)] int pieceCount = 12;
    [Authored] int seed = 1;

    public int PieceCount { get => pieceCount; set => pieceCount = value; }
    public int Seed { get => seed; set => seed = value; }

    /// <summary>True from the request on: an object breaks only once.</summary>
    public bool IsFracturing { get; private set; }

    /// <summary>The object holding the pieces, once they exist.</summary>
    public SceneObject? PiecesRoot { get; private set; }

    /// <summary>
    /// Starts breaking the object at a point of its own space. False, and nothing happens, when it
    /// has been asked before, has no mesh to break, or is not running.
    /// </summary>
    public bool Fracture(Vector3 localPoint)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (IsFracturing || renderer?.Mesh is null || !SceneObject.IsRunning)
            return false;
        IsFracturing = true;
        StartRoutine(Break(renderer, localPoint));
        return true;
    }

    IEnumerator Break(MeshRenderer renderer, Vector3 localPoint)
    {
        long sliceStart = Stopwatch.GetTimestamp();

        // The pieces are cut in the object's scaled space, so the root carries position and rotation only.
        var scale = Transform.LossyScale;
        var geometry = renderer.Mesh!.Geometry;
        var scaled = new Vector3[geometry.Vertices.Length];
        for (int i = 0; i < scaled.Length; i++)
            scaled[i] = geometry.Vertices[i] * scale;
        var solid = ConvexPolyhedron.FromTriangles(scaled, geometry.Indices);
        var seeds = VoronoiFracture.ScatterPoints(solid, localPoint * scale, pieceCount, seed);

        var pieces = new List<FracturePiece>(seeds.Count);
        for (int i = 0; i < seeds.Count; i++)
        {
            if (Stopwatch.GetElapsedTime(sliceStart) > frameBudget)
            {
                yield return null;
                sliceStart = Stopwatch.GetTimestamp();
            }
            var cell = VoronoiFracture.Cell(solid, seeds, i);
            if (!cell.IsEmpty)
                pieces.Add(new FracturePiece(cell, cell.Centroid(), cell.Volume()));
        }
        if (Stopwatch.GetElapsedTime(sliceStart) > frameBudget / 2)
            yield return null;

        var root = SceneObject.Create(SceneObject.Name + " (pieces)", Transform.Parent);
        root.Layer = SceneObject.Layer;
        root.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        for (int i = 0; i < pieces.Count; i++)
            CreatePiece(root, i, pieces[i], renderer.Material);

        renderer.Enabled = false;
        PiecesRoot = root;
        var args = new FractureArgs(this, root);
        Messages.Send(SceneObject, "OnFracture", args);
        for (int i = 0; i < root.Transform.ChildCount; i++)
            Messages.Send(root.Transform.GetChild(i).SceneObject, "OnFracture", args);
    }

    void CreatePiece(SceneObject root, int index, FracturePiece piece, Material? material)
    {
        var obj = SceneObject.Create($"Piece {index}", root.Transform);
        obj.Layer = SceneObject.Layer;
        obj.Transform.LocalPosition = piece.Centre;
        var (vertices, triangles) = piece.Solid.ToTriangles(piece.Centre);
        var view = obj.AddComponent<MeshRenderer>();
        view.Mesh = Mesh.FromConvexPiece($"{SceneObject.Name} piece {index}", vertices, triangles);
        view.Material = material;
    }
}
