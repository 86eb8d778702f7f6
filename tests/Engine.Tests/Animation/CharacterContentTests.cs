/*
 * Plays the player and enemy prefabs through their motions and checks that the states are reached,
 * the bones really move and no warning or error is logged. Stage owns the host, the animator and
 * the log redirection for one figure. The motion tests take an idle pose as reference, then walk
 * through a table of steps on the same animator. Those steps depend on their order, because each
 * starts in the state and with the parameters the one before it left.
 */
using System.Numerics;
using Frostsmash.Engine.Animation;

namespace Frostsmash.Engine.Tests.Animation;

/// <summary>The game's own figures, from the project's content folder.</summary>
public class CharacterContentTests
{
    public class DanceListener : Behaviour
    {
        public List<string> Heard { get; } = new();
        public void HandsUp() => Heard.Add("HandsUp");
        public void KickEnding() => Heard.Add("KickEnding");
    }

    /// <summary>A host with one figure placed, which hears every warning and error logged meanwhile.</summary>
    sealed class Stage : IDisposable
    {
        readonly IDisposable log;

        public Stage(string prefab)
        {
            // Redirects before the host and prefab are made, so problems while loading count too.
            // Comparing with Info relies on the log levels being ordered by severity.
            log = Log.Redirect((level, line) => { if (level > LogLevel.Info) Problems.Add(line); });
            Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 30f });
            Animator = SceneObject.Instantiate(Host.Runtime.Content.LoadPrefab(prefab)).GetComponent<Animator>()!;
        }

        public HeadlessHost Host { get; }
        public Animator Animator { get; }
        public List<string> Problems { get; } = new();

        public void Dispose()
        {
            // The host goes first, while messages are still redirected; the log is restored last.
            Host.Dispose();
            log.Dispose();
        }
    }

    /// <summary>Every bone's local rotation, to see that a motion moves the figure.</summary>
    static Quaternion[] Pose(Animator a) => a.Transform.Find("Rig")!.SceneObject.GetComponentsInChildren<Transform>().Select(t => t.LocalRotation).ToArray();

    /// <summary>
    /// The largest difference of any bone. The absolute value is needed because q and -q are the
    /// same rotation. The 0.01 used by the tests means one bone has turned by about 16 degrees: the
    /// half angle is acos(0.99), about 8.1.
    /// </summary>
    static float Difference(Quaternion[] x, Quaternion[] y) => x.Zip(y).Max(p => 1f - MathF.Abs(Quaternion.Dot(p.First, p.Second)));

    [Fact]
    public void The_player_plays_every_motion_from_its_parameters_without_a_problem()
    {
        using var stage = new Stage("characters/PlayerModel");
        var (host, a, problems) = (stage.Host, stage.Animator, stage.Problems);
        // Placed on the animator's own object so that the dance clip's events find its methods.
        var listener = a.SceneObject.AddComponent<DanceListener>();
        host.StepSeconds(0.5f);
        var idle = Pose(a);
        Assert.Equal(3, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("ArmsUp"));
        Assert.Equal(2, a.GetLayerIndex("HammerCharge"));

        // Die comes last because the figure stays in it. The throw sets Forward back to 0 in the
        // same step that fires its trigger, so the run does not carry on into later motions.
        foreach (var (name, state, setup) in new (string, string, Action)[]
        {
            ("run", "Locomotion", () => a.SetFloat("Forward", 1f)),
            ("throw", "Throw", () => { a.SetFloat("Forward", 0f); a.SetTrigger("ThrowBall"); }),
            ("smash", "Smash", () => a.SetTrigger("Smash")),
            ("dance", "Dance", () => a.SetTrigger("Dance")),
            ("fall", "Die", () => a.SetTrigger("Die")),
        })
        {
            setup();
            host.StepSeconds(0.4f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(state), $"{name}: not in {state}");
            Assert.True(Difference(idle, Pose(a)) > 0.01f, $"{name}: the figure does not move");
            if (state == "Dance")
            {
                // With the 0.4 s above this makes 1.6 s of dance, by which both events must have
                // come.
                host.StepSeconds(1.2f);
                Assert.Contains("HandsUp", listener.Heard);
                Assert.Contains("KickEnding", listener.Heard);
            }
        }
        host.StepSeconds(2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Die")); // the fall holds its last pose

        // Die does not end by itself, so Rebind is needed to bring the figure back before the arms
        // are checked.
        a.Rebind();
        a.SetLayerWeight(1, 1f);
        // Time for the raised arms to show; the world heights of hands and head are then compared,
        // which takes in the whole chain of bones.
        host.StepSeconds(0.2f);
        foreach (var hand in new[] { "ArmL/ForearmL/HandL", "ArmR/ForearmR/HandR" })
            Assert.True(a.Transform.Find("Rig/Hips/Spine/" + hand)!.Position.Y > a.Transform.Find("Rig/Hips/Spine/Head")!.Position.Y,
                $"arms up: {hand} is not above the head");
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]    // the arms held up over the ball: a masked layer leaves the run alone
    [InlineData(2, 0.7f)]  // and so does the hammer's charge
    public void At_full_forward_the_player_runs_four_metres_a_second_along_its_heading(int layer, float weight)
    {
        using var stage = new Stage("characters/PlayerModel");
        var (host, a, problems) = (stage.Host, stage.Animator, stage.Problems);
        // The first row sets the base layer's own weight to 0, and the run must go on regardless.
        a.SetLayerWeight(layer, weight);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        a.SetFloat("Forward", 1f);
        // Lets the figure get up to speed, so that the 2 s measured next are steady: 4 m a second
        // makes 8 m, along +x at heading 90.
        host.StepSeconds(0.5f);
        var start = a.Transform.Position;
        host.StepSeconds(2f);
        var moved = a.Transform.Position - start;
        Assert.Equal(8f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 2);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_enemy_walks_turns_attacks_and_cheers_three_ways_without_a_problem()
    {
        using var stage = new Stage("characters/EnemyModel");
        var (host, a, problems) = (stage.Host, stage.Animator, stage.Problems);
        host.StepSeconds(0.5f);
        var idle = Pose(a);
        var start = a.Transform.Position;
        // Each setup clears what the previous motion needed before asking for its own, except that
        // Victory simply moves from one value to the next.
        foreach (var (name, state, setup) in new (string, string, Action)[]
        {
            ("walk", "Locomotion", () => a.SetFloat("Forward", 1f)),
            ("turn", "Turning", () => { a.SetFloat("Forward", 0f); a.SetFloat("Turn", 1f); }),
            ("attack", "Attack", () => { a.SetFloat("Turn", 0f); a.SetBool("HandAttack", true); }),
            ("cheer 0", "Cheer0", () => { a.SetBool("HandAttack", false); a.SetInteger("Victory", 0); }),
            ("cheer 1", "Cheer1", () => a.SetInteger("Victory", 1)),
            ("cheer 2", "Cheer2", () => a.SetInteger("Victory", 2)),
        })
        {
            setup();
            host.StepSeconds(0.5f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(state), $"{name}: not in {state}");
            Assert.True(Difference(idle, Pose(a)) > 0.01f, $"{name}: the figure does not move");
        }
        // Compared exactly: no clip may move the enemy at all, not even while walking.
        Assert.Equal(start, a.Transform.Position); // the navigation agent moves enemies, not their clips
        Assert.Empty(problems);
    }
}
