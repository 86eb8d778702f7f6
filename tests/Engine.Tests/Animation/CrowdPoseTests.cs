/*
 * Checks that in a large crowd figures out of the camera's sight skip posing their bones while
 * their state machines keep running. Row builds the scene and hands back a host the caller must
 * dispose. The test runs once with skinned bodies, which may skip, and once with bare rigs, which
 * must pose everywhere. It compares a rig in view with one out of view, then moves the latter into
 * view.
 */
using System.Numerics;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Rendering;
using static Frostsmash.Engine.Tests.Animation.AnimationFixtures;

namespace Frostsmash.Engine.Tests.Animation;

public class CrowdPoseTests
{
    /// <summary>
    /// A row of rigs, figures (a body on the hips) or not, before a camera at the middle: more than
    /// a crowd's worth, so those out of sight may skip their pose.
    /// </summary>
    static (HeadlessHost Host, Camera Camera, List<Animator> Rigs) Row(int count, bool figures)
    {
        var host = Host(out Animator first);
        var rigs = new List<Animator> { first };
        var template = host.Runtime.Content.LoadPrefab("animation/Rig");
        while (rigs.Count < count)
            rigs.Add(SceneObject.Instantiate(template).GetComponent<Animator>()!);
        var body = Material.Create("Body", MaterialKind.Lit, Color.White);
        for (int i = 0; i < count; i++)
        {
            // Rigs stand 2 units apart with number count / 2 at x = 0, in front of the camera, so
            // the ends of a long row fall outside its view.
            rigs[i].Transform.Position = new Vector3(2 * (i - count / 2), 0, 0);
            // Without a skinned renderer the rig is not a figure, and the crowd rule must not
            // apply to it.
            if (!figures)
                continue;
            var skin = rigs[i].SceneObject.AddComponent<SkinnedMeshRenderer>();
            skin.Material = body;
            skin.Parts.Add(new BodyPart { Bone = rigs[i].Bone("Hips"), Mesh = Mesh.Capsule });
        }
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -8);
        return (host, camera, rigs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_crowd_a_figure_out_of_sight_plays_on_but_poses_only_once_seen_and_an_animator_of_anything_else_always_poses(bool figures)
    {
        var (host, camera, rigs) = Row(CrowdSight.CrowdSize + 20, figures);
        using var _ = host;
        host.Step();
        foreach (var rig in rigs)
            rig.SetBool("Walk", true);
        // Twice the length of the 0.5 s fade, so a posed rig has its arm at Walk's full 60
        // degrees.
        host.StepSeconds(1f);
        var sight = CrowdSight.Of(camera);
        var near = rigs.First(r => CrowdSight.MaySee(sight, r.Transform.Position));
        var far = rigs.Last(r => !CrowdSight.MaySee(sight, r.Transform.Position));
        Assert.Equal(60f, near.Turn("Hips/Arm"), 1);
        // A hidden figure still has its arm at rest although its state is already Walk.
        Assert.Equal(figures ? 0f : 60f, far.Turn("Hips/Arm"), 1);
        // Out of sight or not, the states went on alike.
        Assert.True(far.GetCurrentAnimatorStateInfo(0).IsName("Walk") && !far.IsInTransition(0));
        Assert.Equal(near.GetCurrentAnimatorStateInfo(0).NormalizedTime, far.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        far.Transform.Position = near.Transform.Position + new Vector3(0, 0, 2); // walks into view
        // A single frame must bring the skipped pose fully up to date, with no catching up over
        // several frames.
        host.Step();
        Assert.Equal(60f, far.Turn("Hips/Arm"), 1);
    }
}
