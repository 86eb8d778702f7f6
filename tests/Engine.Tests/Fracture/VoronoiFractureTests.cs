/*
 * Checks VoronoiFracture.Split on primitive solids: the pieces must be convex, fill the whole,
 * depend only on the inputs and seed, and convert to closed meshes. Solid turns a primitive's mesh
 * into the polyhedron that Split takes, and AssertConvex tests a piece face by face.
 */
using System.Numerics;
using Frostsmash.Engine.Fracture;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Fracture;

public class VoronoiFractureTests
{
    static ConvexPolyhedron Solid(PrimitiveShape shape)
    {
        var g = Mesh.Primitive(shape).Geometry;
        return ConvexPolyhedron.FromTriangles(g.Vertices, g.Indices);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 12, 0f, 0f, 0f, 1)]
    [InlineData(PrimitiveShape.Box, 12, 0.45f, 0.45f, -0.3f, 2)]   // near a corner
    [InlineData(PrimitiveShape.Capsule, 12, 0f, 0.8f, 0f, 3)]
    [InlineData(PrimitiveShape.Sphere, 5, 3f, 0f, 0f, 4)]         // the point outside the solid
    [InlineData(PrimitiveShape.Cylinder, 1, 0f, 0f, 0f, 5)]
    public void Pieces_are_convex_and_their_volumes_add_up_to_the_whole(PrimitiveShape shape, int count, float x, float y, float z, int seed)
    {
        var solid = Solid(shape);
        var pieces = VoronoiFracture.Split(solid, new Vector3(x, y, z), count, seed);

        Assert.Equal(count, pieces.Count);
        // Missing or overlapping parts would change the sum; one percent is allowed for rounding.
        float whole = solid.Volume(), sum = pieces.Sum(p => p.Volume);
        Assert.True(Math.Abs(sum - whole) <= 0.01f * whole, $"pieces {sum}, whole {whole}");
        foreach (var piece in pieces)
        {
            Assert.True(piece.Volume > 0);
            AssertConvex(piece.Solid);
            Assert.True(piece.Solid.Contains(piece.Centre, 1e-4f));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_pieces_and_another_seed_others()
    {
        var solid = Solid(PrimitiveShape.Box);
        // Centres are compared exactly and in order, so the same seed must also give the pieces in
        // the same sequence.
        var a = VoronoiFracture.Split(solid, Vector3.Zero, 8, 7).Select(p => p.Centre).ToArray();
        var b = VoronoiFracture.Split(solid, Vector3.Zero, 8, 7).Select(p => p.Centre).ToArray();
        var c = VoronoiFracture.Split(solid, Vector3.Zero, 8, 8).Select(p => p.Centre).ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_piece_mesh_is_a_closed_surface_around_its_centre()
    {
        var piece = VoronoiFracture.Split(Solid(PrimitiveShape.Box), Vector3.Zero, 6, 3)[0];
        // Passing the centre makes the vertices relative to it, which puts the origin inside the
        // piece, as the sum below needs.
        var (vertices, triangles) = piece.Solid.ToTriangles(piece.Centre);
        var mesh = Mesh.FromConvexPiece("Piece", vertices, triangles);
        // Every triangle, wound outwards, sweeps a positive volume from the centre; together the piece's volume.
        double volume = 0;
        var v = mesh.Geometry.Vertices;
        var t = mesh.Geometry.Indices;
        // Adds the signed volume of the tetrahedron between the origin and each triangle. The
        // second and third corners are swapped in the cross product because the mesh winds its
        // triangles clockwise seen from outside; in index order the sum would be negative.
        for (int i = 0; i < t.Length; i += 3)
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 2]], v[t[i + 1]])) / 6.0;
        Assert.Equal(piece.Volume, volume, 3);
    }

    [Fact]
    public void Asking_for_no_pieces_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VoronoiFracture.Split(Solid(PrimitiveShape.Box), Vector3.Zero, 0, 1));
    }

    static void AssertConvex(ConvexPolyhedron solid)
    {
        var inside = solid.VertexCentre();
        // The average of the corners lies inside a convex solid, so it can tell which side of a
        // face is outward.
        foreach (var face in solid.Faces)
        {
            var normal = ConvexPolyhedron.OutwardNormal(face, inside);
            // Each corner of the solid is measured against the plane through face[0]. A positive
            // distance is outside; up to 1e-4 is accepted, since the face's own corners lie on the
            // plane only up to rounding.
            foreach (var other in solid.Faces)
                foreach (var p in other)
                    Assert.True(Vector3.Dot(p - face[0], normal) < 1e-4f, "a corner lies outside a face's plane");
        }
    }
}
