using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Bench.Whole;

/// <summary>
/// A horde's level played to its end by the autoplayer, headless (<c>-- whole --enemies N --play [game seconds]</c>,
/// given up after 600 s of game time unless said otherwise):
/// the Horde scene's first level grown to N enemies, the draw lists built every frame as in the
/// window, and the game's own events saying when it is won or lost. It prints the result, the game
/// seconds, the throws, the wall-clock seconds and the frames a second.
/// </summary>
static class HordePlay
{
    public static int Run(int enemies, double giveUpSeconds)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, Renderer = new HeadlessRenderer(), Setup = GameWiring.Setup });
        var runtime = host.Runtime;
        ProgressionStatus? end = null;
        double started = 0;
        Lumenkit.Instance.Tracked += (status, _, _) =>
        {
            if (status == ProgressionStatus.Start)
                started = runtime.Clock.TimeAsDouble;
            else
                end ??= status;
        };
        var player = new AutoPlayer(runtime);
        runtime.InputSource = player;
        WholeLevelTiming.GrowHorde(host, enemies);
        runtime.LoadScene("scenes/Horde");
        var wall = Stopwatch.StartNew();
        int frames = 0;
        while (end is null && runtime.Clock.TimeAsDouble < giveUpSeconds)
        {
            host.Step();
            frames++;
        }
        double seconds = wall.Elapsed.TotalSeconds;
        string result = end switch { ProgressionStatus.Complete => "won", ProgressionStatus.Fail => "lost", _ => $"not over after {giveUpSeconds:F0} s of game time" };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"A horde of {enemies:N0} enemies autoplayed headless: {result} after {runtime.Clock.TimeAsDouble - started:F1} s of game time and {player.Throws} throws; {seconds:F1} s on the clock, {frames / seconds:F0} frames a second ({1000 * seconds / frames:F2} ms a frame)"));
        if (end is null)
        {
            var enemiesNow = host.Scene.FindAll<Enemy>();
            Console.WriteLine($"enemies free {enemiesNow.Count(e => e.EnemyState == EnemyState.Normal)}, frozen {enemiesNow.Count(e => e.EnemyState == EnemyState.Frozen)}, broken {enemiesNow.Count(e => e.EnemyState == EnemyState.Broken)}; {player.Describe()}");
        }
        return end is null ? 1 : 0;
    }
}
