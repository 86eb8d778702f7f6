using System.Collections;
using System.Numerics;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Fracture;

/// <summary>
/// Breaks its object's convex mesh at a point into convex pieces. The pieces go under one new
/// object standing where the original stood, each with the original's material, a convex collider
/// and a rigid body whose mass follows its volume; the original is hidden (its renderer and
/// colliders off), and "OnFracture" is delivered to the original object and to every piece. The
/// work is spread over frames, a fixed share a frame, so the break shows a few frames after it
/// was asked for and no frame takes the whole of it.
/// </summary>
public sealed class FracturableGeometry : Behaviour
{
    // A frame's share of the work, counted rather than timed, so a break ends on the same frame on any
    // machine and a recorded session replays the same. A piece joining the physics world costs more
    // than a cell's cut (a hull's mass and inertia are worked out there), hence fewer pieces a
    // frame; what each costs is in docs/PERFORMANCE.md, "Breaking ice at run time".
    const int CellsPerFrame = 4, PiecesPerFrame = 3;

    [Authored, AuthoredRange(1, 1000)] int pieceCount = 12;
    [Authored, AuthoredRange(int.MinValue, int.MaxValue)] int seed = 1;
    [Authored, AuthoredRange(0, 100_000, AboveMin = true)] float density = 1f;

    public int PieceCount { get => pieceCount; set => pieceCount = value; }
    public int Seed { get => seed; set => seed = value; }
    /// <summary>Mass per cubic unit of the pieces.</summary>
    public float Density { get => density; set => density = Math.Max(1e-4f, value); }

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
            if (i > 0 && i % CellsPerFrame == 0)
                yield return null;
            var cell = VoronoiFracture.Cell(solid, seeds, i);
            if (!cell.IsEmpty)
                pieces.Add(new FracturePiece(cell, cell.Centroid(), cell.Volume()));
        }

        // The pieces join the world a few a frame, still and unseen, and all come alive together in the last.
        var root = SceneObject.Create(SceneObject.Name + " (pieces)", Transform.Parent);
        root.Layer = SceneObject.Layer;
        root.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var made = new List<(MeshRenderer View, Rigidbody Body)>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            if (i % PiecesPerFrame == 0)
                yield return null;
            made.Add(CreatePiece(root, i, pieces[i], renderer.Material));
        }
        foreach (var (view, body) in made)
        {
            view.Enabled = true;
            body.IsKinematic = false;
        }
        renderer.Enabled = false;
        foreach (var collider in GetComponents<Collider>())
            collider.Enabled = false;
        PiecesRoot = root;
        var args = new FractureArgs(this, root);
        Messages.Send(SceneObject, "OnFracture", args);
        for (int i = 0; i < root.Transform.ChildCount; i++)
            Messages.Send(root.Transform.GetChild(i).SceneObject, "OnFracture", args);
    }

    (MeshRenderer View, Rigidbody Body) CreatePiece(SceneObject root, int index, FracturePiece piece, Material? material)
    {
        var obj = SceneObject.Create($"Piece {index}", root.Transform);
        obj.SetActive(false); // so the collider has its points before it joins the physics world
        obj.Layer = SceneObject.Layer;
        obj.Transform.LocalPosition = piece.Centre;
        var (vertices, triangles) = piece.Solid.ToTriangles(piece.Centre);
        var view = obj.AddComponent<MeshRenderer>();
        view.Mesh = Mesh.FromConvexPiece($"{SceneObject.Name} piece {index}", vertices, triangles);
        view.Material = material;
        view.Enabled = false;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = density * piece.Volume;
        body.IsKinematic = true;
        obj.AddComponent<ConvexHullCollider>().SetPoints(vertices);
        obj.SetActive(true);
        return (view, body);
    }
}
