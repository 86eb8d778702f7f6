/*
 * Checks the geometry of primitive and custom meshes, and how renderers are collected into the
 * queue a frame draws. The queue tests hand a HeadlessRenderer to the host, create a camera and
 * renderers, step the host, and only then read LastQueue and DrawCalls, which describe the latest
 * frame. Opaque draws are grouped into batches by mesh and material, while translucent ones are
 * ordered by distance and cut into runs. World matrices identify the objects, their M41, M42 and
 * M43 holding the x, y and z translation. The last test is separate and covers the haptics switch.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class DrawListTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Hemisphere)]
    public void Primitive_triangles_face_outwards_and_fit_their_documented_size(PrimitiveShape shape)
    {
        var g = Mesh.Primitive(shape).Geometry;
        Assert.NotEmpty(g.Indices);
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Vertices[g.Indices[t]], b = g.Vertices[g.Indices[t + 1]], c = g.Vertices[g.Indices[t + 2]];
            // The operand order sets the winding rule. For a = (0,0,0), b = (0,1,0), c = (1,0,0)
            // this is X cross Y = +Z, so a front face runs clockwise when seen from the side its
            // normal points to.
            var face = Vector3.Cross(c - a, b - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"degenerate triangle {t / 3}");
            // The sum of the three vertex normals serves as the outward direction. Only its sign
            // against the face matters, so it needs no normalizing, and smooth shading may tilt
            // the single normals.
            var normal = g.Normals[g.Indices[t]] + g.Normals[g.Indices[t + 1]] + g.Normals[g.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {t / 3} of {shape} faces inwards");
        }
        var size = g.Max - g.Min;
        var expected = shape switch
        {
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(1, 2, 1),
            PrimitiveShape.Plane => new Vector3(1, 0, 1),
            PrimitiveShape.Hemisphere => new Vector3(1, 0.5f, 1),
            _ => Vector3.One,
        };
        Assert.True(Vector3.Distance(size, expected) < 0.02f, $"{shape} is {size}");
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Hemisphere)]
    public void Every_level_of_a_round_primitive_is_closed_faces_outwards_and_coarser_has_fewer_triangles(PrimitiveShape shape)
    {
        // Shadows are drawn from the back faces of the tiny level, which only works for closed solids.
        var full = Mesh.Primitive(shape);
        // Lets the full level pass the first comparison; after that each level must have strictly
        // fewer triangles than the one before.
        int previous = int.MaxValue;
        foreach (var level in new[] { full, full.Coarse, full.Tiny })
        {
            var g = level.Geometry;
            Assert.True(g.Indices.Length / 3 < previous, $"{level} is not coarser");
            previous = g.Indices.Length / 3;
            // Counts directed edges by position rather than by vertex index, because vertices may
            // be duplicated at seams to carry different normals.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (int t = 0; t < g.Indices.Length; t += 3)
            {
                Vector3 a = g.Vertices[g.Indices[t]], b = g.Vertices[g.Indices[t + 1]], c = g.Vertices[g.Indices[t + 2]];
                var normal = g.Normals[g.Indices[t]] + g.Normals[g.Indices[t + 1]] + g.Normals[g.Indices[t + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(c - a, b - a), normal) > 0, $"triangle {t / 3} of {level} faces inwards");
                foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
                    edges[(Round(from), Round(to))] = edges.GetValueOrDefault((Round(from), Round(to))) + 1;
            }
            // In a closed surface with consistent winding, two neighbouring triangles run along
            // their common edge in opposite directions. Each directed edge must therefore occur
            // once and its reverse once: a hole leaves the reverse missing, and a doubled triangle
            // gives a count of 2.
            foreach (var ((from, to), count) in edges)
                Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{level} is open at the edge {from}-{to}");
        }
        Assert.Same(Mesh.Box, Mesh.Box.Tiny); // a box is as coarse as it gets
    }

    /// <summary>
    /// Makes positions usable as dictionary keys: 0.50001 and 0.49999 both become 0.5. Adding 0f
    /// turns a negative zero into a positive one, so -0.00001 and 0.00001 share a key as well.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    [Fact]
    public void A_custom_mesh_gets_flat_normals_and_bad_indices_are_named()
    {
        var tri = new Mesh("Shard", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        Assert.Equal(Vector3.UnitZ, tri.Geometry.Normals[0]);
        // One vertex with indices up to 2 is out of range. The constructor has to reject it, and
        // the message has to carry the mesh name so that the faulty asset can be found.
        var e = Assert.Throws<InvalidDataException>(() => new Mesh("Bad", new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
        Assert.Contains("Bad", e.Message);
    }

    [Fact]
    public void A_convex_piece_is_wound_outwards_whatever_order_its_triangles_come_in()
    {
        // A tetrahedron with one face given inside out.
        var v = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) };
        var piece = Mesh.FromConvexPiece("Shard", v, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2 });
        var g = piece.Geometry;
        // The mean of the four corners lies inside the solid, so an outward normal has a positive
        // dot product with the way from there to any corner of its face. For the face on z = 0
        // that is (0,0,-1) with (-0.25,-0.25,-0.25), giving 0.25.
        var centre = new Vector3(0.25f);
        for (int t = 0; t < g.Indices.Length; t += 3)
            Assert.True(Vector3.Dot(g.Normals[g.Indices[t]], g.Vertices[g.Indices[t]] - centre) > 0);
    }

    [Fact]
    public void Equal_meshes_and_materials_become_one_draw_and_translucent_ones_sort_far_to_near()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        SceneObject.Create("Camera").AddComponent<Camera>();
        var red = Material.Create("Red", MaterialKind.Lit, new Color(1, 0, 0));
        var ice = new Material { Kind = MaterialKind.Ice, Color = new Color(0.7f, 0.9f, 1f, 0.55f) };
        for (int i = 0; i < 300; i++)
        {
            var r = SceneObject.Create($"Box {i}").AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box;
            r.Material = red;
        }
        // Near is created before Far, so creation order alone would put them the wrong way round.
        var near = Translucent("Near", 2f, ice);
        var far = Translucent("Far", 9f, ice);
        host.Step();
        Assert.Equal(300, Assert.Single(renderer.LastQueue.Opaque).Count);
        // One draw for all 300 boxes and one for each sphere: the spheres share mesh and material
        // but lie too far apart in depth to be joined.
        Assert.Equal(3, renderer.DrawCalls);
        Assert.Same(far.Material, renderer.LastQueue.Translucent[0].Material);
        // Both spheres use the same material, so the depth of 9 is what proves that the far one
        // comes first.
        Assert.Equal(9f, renderer.LastQueue.Translucent[0].World.M43);

        // Hidden renderers are not drawn; a swapped shared material takes effect the next frame.
        near.Enabled = false;
        far.SharedMaterial = red;
        host.Step();
        Assert.Empty(renderer.LastQueue.Translucent);
        // The far sphere is now opaque and red like the boxes, yet it keeps a batch of its own
        // because its mesh differs.
        Assert.Equal(2, renderer.LastQueue.Opaque.Count);
        Assert.Same(red, renderer.LastQueue.Opaque.Single(b => b.Mesh == Mesh.Sphere).Material);
    }

    /// <summary>
    /// Strict depth order would be ice 9.3, glass 9.2, ice 9.1 and ice 2, which makes four runs.
    /// Within a depth bucket, draws are grouped by mesh and material instead, so the two far ice
    /// parts join and three runs remain.
    /// </summary>
    [Fact]
    public void Translucent_parts_of_one_mesh_and_material_close_together_are_one_run_far_to_near()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        SceneObject.Create("Camera").AddComponent<Camera>();
        var ice = new Material { Kind = MaterialKind.Ice, Color = new Color(0.7f, 0.9f, 1f, 0.55f) };
        var glass = new Material { Kind = MaterialKind.Transparent, Color = new Color(1f, 1f, 1f, 0.5f) };
        // One statue far off (three parts, one of another material), one near.
        Translucent("Far A", 9.3f, ice);
        Translucent("Far B", 9.1f, ice);
        Translucent("Far glass", 9.2f, glass);
        Translucent("Near", 2f, ice);
        host.Step();

        var runs = renderer.LastQueue.TranslucentRuns;
        Assert.Equal(3, runs.Count);
        Assert.Equal(3, renderer.DrawCalls);
        // The first two runs are the far ice pair and the glass, in either order; both must come
        // from the same bucket.
        Assert.All(runs.Take(2), r => Assert.Equal(6, renderer.LastQueue.Translucent[r.Start].Bucket));
        var pair = runs.Single(r => r.Count == 2);
        Assert.Same(ice, pair.Material);
        // Grouping must not lose the order inside a run: the farther part still comes first.
        Assert.Equal([9.3f, 9.1f], renderer.LastQueue.Worlds(pair).ToArray().Select(w => w.M43));
        Assert.Equal(2f, renderer.LastQueue.Worlds(runs[^1])[0].M43);
    }

    [Fact]
    public void Cameras_on_the_same_layers_share_a_frame_of_draws_each_ordered_from_where_it_stands()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        var front = SceneObject.Create("Front").AddComponent<Camera>();
        front.Transform.Position = new Vector3(0, 0, -10);
        var back = SceneObject.Create("Back").AddComponent<Camera>();
        back.Depth = 1; // drawn last: its list is the one kept
        back.Transform.Position = new Vector3(0, 0, 20);
        // Turned to face -z from z = 20, so both cameras see the same objects from opposite ends
        // and need opposite orders.
        back.Transform.EulerAngles = new Vector3(0, 180, 0);
        var ice = new Material { Kind = MaterialKind.Ice, Color = new Color(0.7f, 0.9f, 1f, 0.55f) };
        var a = Translucent("A", 2f, ice);
        Translucent("B", 9f, ice);
        var box = SceneObject.Create("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box;
        box.Material = Material.Create("Grey", MaterialKind.Lit, Color.White);
        box.SceneObject.Layer = 3;

        host.Step();
        // The same queue object is refilled each frame, so this reference is read again after the
        // later steps.
        var queue = renderer.LastQueue;
        // From z = 20, A is 18 away and B 11, hence 2 before 9. The front camera at z = -10 would
        // order them 9, 2, so a list sorted once for both would fail.
        Assert.Equal([2f, 9f], queue.Translucent.Select(t => t.World.M43)); // far to near from behind
        Assert.Equal(1, Assert.Single(queue.Opaque).Count);

        // Moved between frames: the next frame collects afresh.
        a.Transform.Position = new Vector3(0, 0, 15);
        host.Step();
        // A is now only 5 away from the back camera and B still 11, so B is drawn first.
        Assert.Equal([9f, 15f], queue.Translucent.Select(t => t.World.M43));

        // A camera that leaves out a layer collects its own list.
        back.CullingMask = ~(1 << 3);
        host.Step();
        Assert.Empty(queue.Opaque);
        Assert.Equal(2, queue.Translucent.Count);
    }

    [Fact]
    public void Draws_that_cast_no_shadow_stay_out_of_their_groups_casters()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        SceneObject.Create("Camera").AddComponent<Camera>();
        var grey = Material.Create("Grey", MaterialKind.Lit, Color.White);
        // Covers everything casting, a gap at the start, a gap in the middle, a single caster and
        // none. The same boxes go through all the cases, so each change must also take effect from
        // one frame to the next.
        bool[][] cases = [[true, true, true], [false, true, true], [true, false, true], [false, false, true], [false, false, false]];
        var boxes = new MeshRenderer[3];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = SceneObject.Create($"Box {i}").AddComponent<MeshRenderer>();
            boxes[i].Mesh = Mesh.Box;
            boxes[i].Material = grey;
            // The x position doubles as the box's number, which lets the matrices below be matched
            // to the casts flags through M41.
            boxes[i].Transform.Position = new Vector3(i, 0, 5);
        }
        foreach (var casts in cases)
        {
            for (int i = 0; i < boxes.Length; i++)
                boxes[i].CastShadows = casts[i];
            host.Step();
            var batch = Assert.Single(renderer.LastQueue.Opaque);
            // The flag affects shadows only: all three boxes are still drawn, in one batch.
            Assert.Equal([0f, 1f, 2f], batch.Worlds.ToArray().Select(w => w.M41));
            // Casters keep the batch's order: with true, false, true the expected list is 0, 2.
            Assert.Equal(Enumerable.Range(0, 3).Where(i => casts[i]).Select(i => (float)i), batch.ShadowCasters.ToArray().Select(w => w.M41));
        }
    }

    [Fact]
    public void A_renderer_back_after_its_group_was_forgotten_joins_the_group_the_others_use()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        SceneObject.Create("Camera").AddComponent<Camera>();
        var grey = Material.Create("Grey", MaterialKind.Lit, Color.White);
        var first = Box("First", grey, 5f);
        host.Step();
        first.Enabled = false;
        host.Step(601); // long enough unused for the queue to let the group go
        first.Enabled = true;
        // Second asks for the group of this mesh and material anew while First returns from
        // before. If First held on to its forgotten group, the frame would end with two batches of
        // one box each.
        Box("Second", grey, 6f);
        host.Step();
        Assert.Equal(2, Assert.Single(renderer.LastQueue.Opaque).Count);
    }

    /// <summary>
    /// The default camera sits at the origin looking along +z, so z is the distance from it. Boxes
    /// with the same material share a batch.
    /// </summary>
    static MeshRenderer Box(string name, Material material, float z)
    {
        var r = SceneObject.Create(name).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = material;
        r.Transform.Position = new Vector3(0, 0, z);
        return r;
    }

    /// <summary>
    /// Whether the sphere is drawn as translucent depends on the material passed in, not on this
    /// method: it needs a kind such as Ice or Transparent.
    /// </summary>
    static MeshRenderer Translucent(string name, float z, Material material)
    {
        var r = SceneObject.Create(name).AddComponent<MeshRenderer>();
        r.Transform.Position = new Vector3(0, 0, z);
        r.Mesh = Mesh.Sphere;
        r.Material = material;
        return r;
    }

    [Fact]
    public void A_skinned_body_follows_its_bones_and_disabling_it_hides_every_part()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        // Far enough back that both parts are in view: what the camera cannot see is not drawn.
        SceneObject.Create("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 1, -6);
        var body = SceneObject.Create("Body");
        var arm = SceneObject.Create("Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.Material = Material.Create("Skin", MaterialKind.Lit, Color.White);
        skin.Parts.Add(new BodyPart { Bone = body.Transform, Mesh = Mesh.Capsule });
        // The offset is relative to the bone, so the sphere sits 0.5 below the arm.
        skin.Parts.Add(new BodyPart { Bone = arm.Transform, Mesh = Mesh.Sphere, Position = new Vector3(0, -0.5f, 0) });
        host.Step();
        Assert.Equal(2, renderer.DrawCalls);
        body.Transform.Position = new Vector3(0, 3, 0);
        host.Step();
        var sphere = renderer.LastQueue.Opaque.Single(b => b.Mesh == Mesh.Sphere).Worlds[0];
        // Body at y = 3, arm 1 to the side, offset -0.5: the sphere ends at (1, 2.5, 0), which
        // shows that moving the parent carries through the bone to the part.
        Assert.Equal(new Vector3(1, 2.5f, 0), new Vector3(sphere.M41, sphere.M42, sphere.M43));

        // A part is placed again when its offset changes, or it is moved to another bone.
        var hand = skin.Parts[1];
        hand.Position = new Vector3(0, -1, 0);
        host.Step();
        // Only the part changed here and no transform moved, so the part's own change must trigger
        // the new placement: 3 - 1 = 2.
        Assert.Equal(2f, renderer.LastQueue.Opaque.Single(b => b.Mesh == Mesh.Sphere).Worlds[0].M42);
        hand.Bone = body.Transform;
        host.Step();
        // Leaving the arm for the body drops the sideways 1, so x becomes 0.
        Assert.Equal(0f, renderer.LastQueue.Opaque.Single(b => b.Mesh == Mesh.Sphere).Worlds[0].M41);

        skin.Enabled = false;
        host.Step();
        Assert.Equal(0, renderer.DrawCalls);
    }

    [Fact]
    public void The_haptics_switch_silences_every_pulse()
    {
        using var host = new HeadlessHost();
        Haptics.MediumPulse();
        Haptics.Enabled = false;
        Haptics.LightPulse();
        Haptics.MediumPulse();
        // Only the pulse sent before the switch may count. The count is what proves this, since
        // the last silenced pulse is a medium one too.
        Assert.Equal(1, host.Runtime.Haptics.PlayedCount);
        Assert.Equal(HapticPulse.Medium, host.Runtime.Haptics.LastPlayed);
    }
}
