using System.Globalization;
using Frostsmash.Bench.Core;
using Frostsmash.Engine;
using Frostsmash.Engine.Tweening;

namespace Frostsmash.Bench.Tweening;

/// <summary>
/// The tween measure (<c>-- tweens [count]</c>): that many float tweens, each on a target of its own
/// through a getter and a setter, all running, updated once per frame of the headless host: first
/// with one pair of static lambdas taking the target, then with a pair of closures per target.
/// Then a churn round: every frame 1/60 of them complete and as many new ones start.
/// </summary>
public static class TweenTiming
{
    sealed class Target
    {
        public float Value;
    }

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 64_000;
        var targets = new Target[count];
        for (int i = 0; i < count; i++)
            targets[i] = new Target();

        using var host = new HeadlessHost();
        var runner = host.Runtime.Tweens;
        runner.Reserve(count * 2);

        // Running: long tweens that loop forever, so the same 64,000 run every frame.
        for (int i = 0; i < count; i++)
            Tween.To(targets[i], static t => t.Value, static (t, v) => t.Value = v, 1f, 1f + i % 7 * 0.25f).SetLoops(-1, LoopType.Yoyo);
        Measure(host, $"{count} running float tweens, static getter and setter on the target (out-quad, yoyo forever)");
        runner.KillAll();
        host.Step();

        // Made after the targets, so the targets of the other rounds lie side by side as a game's would.
        var getters = new Func<float>[count];
        var setters = new Action<float>[count];
        for (int i = 0; i < count; i++)
        {
            var target = targets[i];
            getters[i] = () => target.Value;
            setters[i] = v => target.Value = v;
        }
        for (int i = 0; i < count; i++)
            Tween.To(getters[i], setters[i], 1f, 1f + i % 7 * 0.25f).SetLoops(-1, LoopType.Yoyo);
        Measure(host, $"{count} running float tweens, a closure getter and setter each (out-quad, yoyo forever)");
        runner.KillAll();
        host.Step();

        for (int i = 0; i < count; i++)
            Tween.To(targets[i], static t => t.Value, static (t, v) => t.Value = v, 1f, 1f + i % 7 * 0.25f).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31));
        Measure(host, $"{count} running float tweens, static getter and setter (all 31 eases in turn)");
        runner.KillAll();
        host.Step();

        // Churn: each tween lasts one second, and each frame restarts those that ended.
        int next = 0;
        Action started = () => { };
        void StartOne()
        {
            var t = targets[next];
            next = (next + 1) % count;
            Tween.To(t, static x => x.Value, static (x, v) => x.Value = v, 1f, 1f).OnComplete(started);
        }
        started = StartOne;
        for (int i = 0; i < count; i++)
            StartOne();
        Measure(host, $"{count} float tweens, about {count / 60} completing and as many starting per frame");
        return 0;
    }

    static void Measure(HeadlessHost host, string title)
    {
        var result = SteadyFrames.Measure(host, rounds: 5, frames: 200);
        Console.WriteLine(title);
        Console.WriteLine("  " + result);
    }
}
