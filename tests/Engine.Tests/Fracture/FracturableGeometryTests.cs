/*
 * Breaks a scaled, turned box under a moved parent and checks the pieces that replace it. The
 * fracture is requested first and its result awaited by stepping the host until PiecesRoot is set.
 * Then the original's renderer and collider, the pieces' meshes, masses and colliders, and the
 * message to the listener are checked.
 */
using System.Numerics;
using Frostsmash.Engine.Fracture;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Fracture;

public class FracturableGeometryTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<FractureArgs> Heard = new();
        /// <summary>
        /// No code here calls this method; the component's fracture has to reach it on the same
        /// object, exactly once.
        /// </summary>
        void OnFracture(FractureArgs args) => Heard.Add(args);
    }

    [Fact]
    public void Pieces_stand_where_the_original_stood_fill_its_volume_and_everyone_hears_of_it()
    {
        using var host = new HeadlessHost();
        var parent = SceneObject.Create("Statue");
        parent.Transform.Position = new Vector3(3, 0, -2);
        var obj = SceneObject.Create("Ice", parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0, 1, 0);
        obj.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 30, 0));
        obj.Transform.LocalScale = new Vector3(0.8f, 1.6f, 0.8f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = new Material();
        var collider = obj.AddComponent<BoxCollider>();
        var fracture = obj.AddComponent<FracturableGeometry>();
        fracture.Density = 2f;
        var listener = obj.AddComponent<Listener>();
        host.Step();

        Assert.True(fracture.Fracture(new Vector3(0.2f, 0.3f, 0)));
        // A true result means only that the fracture was accepted; PiecesRoot may still be null at
        // that point.
        host.RunUntil(() => fracture.PiecesRoot is not null, 2f);
        var root = fracture.PiecesRoot!;

        Assert.False(renderer.Enabled);
        Assert.False(collider.Enabled);
        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Equal(obj.Transform.Position, root.Transform.Position);
        Assert.Equal(12, root.Transform.ChildCount);
        float volume = 0;
        foreach (var child in root.Transform.Children)
        {
            var view = child.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Same(renderer.Material, view.Material);
            // The solid is rebuilt from the mesh as drawn. The volumes are summed without applying
            // any scale, so the original's scale must already be in the vertices.
            var piece = ConvexPolyhedron.FromTriangles(view.Mesh!.Geometry.Vertices, view.Mesh.Geometry.Indices);
            Assert.True(piece.Contains(Vector3.Zero), "a piece's object stands inside the piece");
            volume += piece.Volume();
            Assert.Equal(2f * piece.Volume(), child.SceneObject.GetComponent<Rigidbody>()!.Mass, 4);
            Assert.NotNull(child.SceneObject.GetComponent<ConvexHullCollider>());
        }
        // The box measures 0.8 by 1.6 by 0.8, which is 1.024 in volume; the sum may be off by one
        // percent of that.
        Assert.Equal(0.8f * 1.6f * 0.8f, volume, 0.01f * 1.024f);
        var heard = Assert.Single(listener.Heard);
        Assert.Same(fracture, heard.FracturedComponent);
        Assert.Same(root, heard.PiecesRoot);
        Assert.False(fracture.Fracture(Vector3.Zero)); // broken once only
    }
}
