using System.Numerics;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Tests.Content;

namespace Frostsmash.Engine.Tests.Animation;

/// <summary>A float an animation drives.</summary>
public class Gauge : Behaviour
{
    public float level;
}

/// <summary>Counts the calls clip events and messages deliver.</summary>
public class EventJournal : Behaviour
{
    public List<string> Calls { get; } = new();

    void Ping() => Calls.Add("Ping");
    public void Filled() => Calls.Add("Filled");
    public void Hit(int strength) => Calls.Add($"Hit {strength}");
}

/// <summary>Writes what the states that list it are told.</summary>
public class StateJournal : StateMachineBehaviour
{
    /// <summary>What was told in the current runtime (its store: tests running beside it write their own).</summary>
    public static List<string> Lines => Runtime.Current.Store.Get<Told>().Lines;

    sealed class Told
    {
        public readonly List<string> Lines = new();
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Lines.Add($"enter {StateName(stateInfo)} {layerIndex}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Lines.Add($"exit {StateName(stateInfo)} {layerIndex} on {animator.SceneObject.Name}");

    static string StateName(AnimatorStateInfo info) => info.IsName("Wave") ? "Wave" : "?";
}

static class AnimationFixtures
{
    /// <summary>A host on the fixture content with the rig prefab placed once.</summary>
    public static HeadlessHost Host(out Animator animator, float frameTime = 0.05f)
    {
        var host = Host(out SceneObject obj, frameTime, "animation/Rig");
        animator = obj.GetComponent<Animator>()!;
        return host;
    }

    public static HeadlessHost Host(out SceneObject obj, float frameTime, string prefab)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = frameTime,
            Setup = new() { ContentRoot = ContentFixtures.Root, ContentAssemblies = [typeof(AnimationFixtures).Assembly] },
        });
        obj = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab(prefab));
        return host;
    }

    public static Transform Bone(this Animator animator, string path) => animator.Transform.Find(path)!;

    /// <summary>How far a bone is turned from its rest, in degrees.</summary>
    public static float Turn(this Animator animator, string path)
    {
        var q = animator.Bone(path).LocalRotation;
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The axis a bone is turned about.</summary>
    public static Vector3 TurnAxis(this Animator animator, string path)
    {
        var q = animator.Bone(path).LocalRotation;
        var axis = new Vector3(q.X, q.Y, q.Z);
        return axis.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(axis * MathF.Sign(q.W == 0 ? 1 : q.W));
    }
}
