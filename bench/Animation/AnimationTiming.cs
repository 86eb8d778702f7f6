using System.Globalization;
using System.Numerics;
using Frostsmash.Bench.Core;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Tweening;

namespace Frostsmash.Bench.Animation;

/// <summary>
/// The animation measure (<c>-- animation [characters] [tweens]</c>): that many copies of the
/// player's figure (15 bones, 3 layers), each with every layer at work: the base layer forever
/// cross-fading between two states that each blend idle into the run, the arms-up layer at 0.5 and
/// the hammer layer at 0.7; plus that many transform tweens looping on cubes. Headless, whole
/// frames, steady state.
/// </summary>
public static class AnimationTiming
{
    /// <summary>
    /// The player's clips and layers, with a base layer made to cross-fade all the time: "Flip"
    /// moves between two blend states over half a second, and the benchmark flips it every half second.
    /// </summary>
    const string Controller = """
        { "kind": "asset", "type": "AnimatorController", "fields": {
          "parameters": [ { "name": "Forward", "type": "Float", "defaultValue": 0.5 }, { "name": "Flip", "type": "Bool" } ],
          "layers": [
            { "name": "Base", "states": [
              { "name": "A", "blendParameter": "Forward",
                "blend": [ { "clip": { "asset": "characters/clips/Idle" }, "threshold": 0 }, { "clip": { "asset": "characters/clips/player/Run" }, "threshold": 1 } ],
                "transitions": [ { "to": "B", "duration": 0.5, "conditions": [ { "parameter": "Flip", "mode": "If" } ] } ] },
              { "name": "B", "blendParameter": "Forward", "speed": 1.3,
                "blend": [ { "clip": { "asset": "characters/clips/Idle" }, "threshold": 0 }, { "clip": { "asset": "characters/clips/player/Run" }, "threshold": 1 } ],
                "transitions": [ { "to": "A", "duration": 0.5, "conditions": [ { "parameter": "Flip", "mode": "IfNot" } ] } ] } ] },
            { "name": "ArmsUp", "weight": 0.5, "mask": [ "Rig/Hips/Spine/ArmL", "Rig/Hips/Spine/ArmR" ],
              "states": [ { "name": "ArmsUp", "clip": { "asset": "characters/clips/player/ArmsUp" } } ] },
            { "name": "HammerCharge", "weight": 0.7, "mask": [ "Rig/Hips/Spine" ],
              "states": [ { "name": "Charge", "clip": { "asset": "characters/clips/player/HammerCharge" } } ] } ] } }
        """;

    /// <summary>Flips each character's "Flip" every half second, each at its own moment.</summary>
    sealed class Flipper : Behaviour
    {
        static readonly int flip = Animator.StringToHash("Flip");
        Animator[] animators = [];
        float[] next = [];

        public void Drive(Animator[] all)
        {
            animators = all;
            next = all.Select((_, i) => 0.5f * i / all.Length).ToArray();
        }

        protected override void OnFrame()
        {
            float now = Time.TimeSinceStart;
            for (int i = 0; i < animators.Length; i++)
            {
                if (now < next[i])
                    continue;
                next[i] += 0.5f;
                animators[i].SetBool(flip, !animators[i].GetBool(flip));
            }
        }
    }

    public static int Run(string[] args)
    {
        int characters = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int tweens = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        string folder = CopyContent();
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / 60f, Setup = new() { ContentRoot = folder } });
            var content = host.Runtime.Content;
            var controller = content.LoadAsset<AnimatorController>("bench/Crowd");
            var model = content.LoadPrefab("characters/PlayerModel");
            var animators = new Animator[characters];
            for (int i = 0; i < characters; i++)
            {
                var copy = SceneObject.Instantiate(model, new Vector3(i % 20 * 1.5f, 0, i / 20 * 1.5f), Quaternion.Identity);
                animators[i] = copy.GetComponent<Animator>()!;
                animators[i].Controller = controller;
                animators[i].ApplyRootMotion = false;
            }
            SceneObject.Create("Flipper").AddComponent<Flipper>().Drive(animators);
            var cube = content.LoadPrefab("characters/EaseRow").Transform.GetChild(0).SceneObject;
            for (int i = 0; i < tweens; i++)
            {
                var t = SceneObject.Instantiate(cube, new Vector3(i, 0, -5), Quaternion.Identity).Transform;
                t.SceneObject.GetComponent<TweenAnimation>()?.Kill();
                t.TweenLocalPosition(new Vector3(i, 2, -5), 0.7f + i % 5 * 0.1f).SetEase((Ease)(i % 31)).SetLoops(-1, LoopType.Yoyo);
            }

            var result = SteadyFrames.Measure(host, rounds: 5, frames: 600);
            int fading = animators.Count(a => a.IsInTransition(0));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{characters} characters (15 bones, 3 layers, blends of two clips, {fading} cross-fading at the last frame), {tweens} running tweens"));
            Console.WriteLine("  " + result);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The project's content with the benchmark's controller beside it, in a temporary folder.</summary>
    static string CopyContent()
    {
        var source = ContentPaths.FindRoot() ?? throw new DirectoryNotFoundException("The project's content folder was not found.");
        var target = Directory.CreateTempSubdirectory("frostsmash-bench-").FullName;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        Directory.CreateDirectory(Path.Combine(target, "bench"));
        File.WriteAllText(Path.Combine(target, "bench", "Crowd.json"), Controller);
        return target;
    }
}
