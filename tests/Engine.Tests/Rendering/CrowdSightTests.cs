using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class CrowdSightTests
{
    /// <summary>Figures along the x axis, one metre apart, each a capsule on its root and a sphere on a child, before a camera at the middle.</summary>
    static (HeadlessRenderer Renderer, HeadlessHost Host, Camera Camera, List<SkinnedMeshRenderer> Figures) Row(int count)
    {
        var renderer = new HeadlessRenderer();
        var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        var lit = Material.Create("Lit", MaterialKind.Lit, Color.White);
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -8);
        var figures = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var figure = SceneObject.Create($"Figure {i}");
            figure.Transform.Position = new Vector3(i - count / 2, 0, 0);
            var head = SceneObject.Create("Head", figure.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            var skin = figure.AddComponent<SkinnedMeshRenderer>();
            skin.Material = lit;
            skin.Parts.Add(new BodyPart { Bone = figure.Transform, Mesh = Mesh.Capsule });
            skin.Parts.Add(new BodyPart { Bone = head.Transform, Mesh = Mesh.Sphere, Scale = new Vector3(0.4f) });
            figures.Add(skin);
        }
        return (renderer, host, camera, figures);
    }

    static List<Vector3> Drawn(RenderQueue queue)
    {
        var at = new List<Vector3>();
        foreach (var batch in queue.Opaque)
            foreach (var w in batch.Worlds)
                at.Add(w.Translation);
        at.Sort((a, b) => (a.X, a.Y).CompareTo((b.X, b.Y)));
        return at;
    }

    [Fact]
    public void A_crowd_leaves_out_only_the_figures_out_of_sight_and_draws_the_others_as_a_small_group_is_drawn()
    {
        var (renderer, host, camera, figures) = Row(3 * CrowdSight.CrowdSize);
        using var _ = host;
        host.Step();
        var sight = CrowdSight.Of(camera);
        var seen = figures.Where(f => CrowdSight.MaySee(sight, f.Transform.Position)).ToList();
        Assert.InRange(seen.Count, 5, figures.Count / 2); // some in view, most not
        var crowd = Drawn(renderer.LastQueue);

        // The same figures on their own, too few to be a crowd: everything is collected, and those
        // in view are drawn exactly where the crowd drew them.
        foreach (var f in figures.Except(seen))
            f.Enabled = false;
        host.Step();
        Assert.Equal(crowd, Drawn(renderer.LastQueue));
        Assert.Equal(2 * seen.Count, crowd.Count);

        // Back to a crowd, and a figure walking out of sight drops out with its parts.
        foreach (var f in figures)
            f.Enabled = true;
        seen[0].Transform.Position += new Vector3(0, 0, -50);
        host.Step();
        Assert.Equal(2 * (seen.Count - 1), Drawn(renderer.LastQueue).Count);
    }
}
