using System.Diagnostics;
using System.Globalization;
using Frostsmash.Engine;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// Levels played one after another by the <see cref="AutoPlayer"/> on the headless host, from the
/// first, with a fixed seed: a row per level (won or lost, game seconds, throws, frames per second)
/// and, over a long run, the checks of a soak: no fault logged, every progression event once and in
/// order, the stored level right at the end, and managed memory after a full collection flat
/// (within 10 % of what it was after the first 50 levels), sampled between levels by a
/// <see cref="LevelMemorySampler"/>.
/// A lost level is played again, as a player would.
/// </summary>
public sealed class CampaignRun
{
    /// <summary>Game seconds a level may last before the run calls it stuck.</summary>
    const float StuckSeconds = 240;

    readonly TextWriter output;
    readonly List<string> faults = new();
    // What the checks need of the events, rather than a list of them: the run's own bookkeeping is
    // in the memory it measures, and must not grow with the levels played.
    (ProgressionStatus Status, int Level)? lastTracked, pendingEnd;
    int eventCount, completes;
    double started = -1, lastEvent;

    public CampaignRun(TextWriter output) => this.output = output;

    /// <summary>The game's wiring the levels are played with (preferences in memory; a WAV of the mix with <c>--record-audio</c>).</summary>
    public GameSetup Setup { get; init; } = GameWiring.Setup;

    /// <summary>Where each level start, completion and failure is appended as a JSON line, as the window does with <c>--events</c>.</summary>
    public string? EventsPath { get; init; }

    public Skill Skill { get; init; }

    public readonly record struct Level(int Number, bool Won, double GameSeconds, int Throws, double FramesPerSecond);

    /// <summary>The levels played, in order; room for all of them is made before the first.</summary>
    public List<Level> Levels { get; } = new();
    public List<string> Problems { get; } = new();

    /// <summary>Plays <paramref name="count"/> levels (won or lost) and returns 0 when every check held.</summary>
    public int Play(int count, int seed, bool rows)
    {
        using var log = Log.Redirect((level, line) =>
        {
            if (level > LogLevel.Info || line.Contains("exception", StringComparison.OrdinalIgnoreCase))
                faults.Add(line);
        });
        Run(count, seed, rows);
        foreach (var fault in faults.Take(5))
            Problems.Add($"logged: {fault.Split('\n')[0]}");
        if (faults.Count > 5)
            Problems.Add($"... {faults.Count - 5} more lines logged");
        foreach (var problem in Problems)
            output.WriteLine($"PROBLEM: {problem}");
        output.WriteLine(Problems.Count == 0 ? "every check held" : $"{Problems.Count} problem(s)");
        return Problems.Count == 0 ? 0 : 1;
    }

    void Track(ProgressionStatus status, string level, int score)
    {
        int number = int.Parse(level, CultureInfo.InvariantCulture);
        // In order: a start of the level expected next, then its end, then the next start.
        var last = lastTracked;
        int expectedStart = last is not { } before ? 1 : before.Status == ProgressionStatus.Complete ? before.Level + 1 : before.Level;
        bool inOrder = status == ProgressionStatus.Start
            ? last?.Status != ProgressionStatus.Start && number == expectedStart
            : last == (ProgressionStatus.Start, number);
        if (!inOrder)
            Problems.Add($"event {status} of level {number} out of order (after {(last is { } previous ? $"{previous.Status} {previous.Level}" : "nothing")})");
        lastTracked = (status, number);
        eventCount++;
        if (status == ProgressionStatus.Complete)
            completes++;
        lastEvent = Runtime.Current.Clock.TimeAsDouble;
        if (status == ProgressionStatus.Start)
            started = lastEvent;
        else
            pendingEnd = lastTracked;
    }

    void Run(int count, int seed, bool rows)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, Setup = Setup });
        var runtime = host.Runtime;
        Lumenkit.Instance.Tracked += Track; // the runtime's own analytics: they go with it
        Lumenkit.Instance.EventsPath = EventsPath;
        var player = new AutoPlayer(runtime, Skill, noviceSeed: seed);
        runtime.InputSource = player;
        runtime.LoadScene("scenes/Game");
        if (rows)
            output.WriteLine("| level | result | game seconds | throws | frames per second |\n|---|---|---|---|---|");

        Levels.Capacity = Math.Max(Levels.Capacity, count);
        var memory = new LevelMemorySampler(runtime);
        if (PlayLevels(host, player, memory, count, rows))
            CheckTheEnd(host, memory);
    }

    /// <summary>Steps until <paramref name="count"/> levels have ended; false when the run got stuck.</summary>
    bool PlayLevels(HeadlessHost host, AutoPlayer player, LevelMemorySampler memory, int count, bool rows)
    {
        var runtime = host.Runtime;
        var wall = Stopwatch.StartNew();
        var block = Stopwatch.StartNew();
        int frames = 0, won = 0, lost = 0;
        while (Levels.Count < count)
        {
            host.Step();
            frames++;
            if (runtime.Clock.TimeAsDouble - lastEvent > StuckSeconds)
            {
                Problems.Add(lastTracked is not { } stuck ? $"no level started within {StuckSeconds} s of game time"
                    : $"stuck after {stuck.Status} of level {stuck.Level}: nothing happened for {StuckSeconds} s of game time; "
                      + $"{GameStateSummary.Describe(runtime)}; {player.Describe()}");
                return false;
            }
            memory.AfterFrame(runtime, Levels.Count);
            if (pendingEnd is not { } end)
                continue;
            pendingEnd = null;
            var level = new Level(end.Level, end.Status == ProgressionStatus.Complete, runtime.Clock.TimeAsDouble - started,
                player.Throws, frames / wall.Elapsed.TotalSeconds);
            Levels.Add(level);
            (won, lost) = level.Won ? (won + 1, lost) : (won, lost + 1);
            player.Throws = 0;
            frames = 0;
            wall.Restart();
            if (rows)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {level.Number} | {(level.Won ? "won" : "lost")} | {level.GameSeconds:F1} | {level.Throws} | {level.FramesPerSecond:F0} |"));
            if (Levels.Count % 50 != 0 && Levels.Count != count)
                continue;
            if (!rows)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"levels played {Levels.Count}: {won} won, {lost} lost; managed memory after a full collection at the last level's start {memory.Last / 1e6:F2} MB; {block.Elapsed.TotalSeconds:F0} s"));
            block.Restart();
        }
        return true;
    }

    /// <summary>The checks once every level has ended: the stored level, leaks and memory growth.</summary>
    void CheckTheEnd(HeadlessHost host, LevelMemorySampler memory)
    {
        var runtime = host.Runtime;
        // A level's completion is stored when the player moves on from the win screen: let it.
        var last = runtime.Scene.FindFirst<LevelManager>()?.activeLevel;
        for (int i = 0; i < 60 * 30 && runtime.Scene.FindFirst<LevelManager>()?.activeLevel == last && Levels[^1].Won; i++)
            host.Step();
        int stored = runtime.Preferences.GetInt("CURRENT_LEVEL");
        if (stored != completes)
            Problems.Add($"the stored level is {stored}, but {completes} levels were completed");
        Problems.AddRange(memory.Leaks.Take(5));
        var worst = memory.Worst;
        if (worst.Ratio > 1.1)
            Problems.Add($"managed memory grew more than 10 %: {worst.Line}");
        if (worst.Ratio > 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"managed memory after a full collection at a level's start, once the level before is collected (at most {memory.LongestRelease} frames after it was replaced), "
                + $"against the same template after {LevelMemorySampler.BaselineLevels} levels: at most {(worst.Ratio - 1) * 100:+0.0;-0.0} % ({worst.Line}); "
                + $"{string.Join(", ", memory.Baselines.OrderBy(b => b.Key).Select(b => $"{b.Key} {b.Value / 1e6:F2}"))} MB"));
        output.WriteLine($"{eventCount} progression events; stored level index {stored} after {completes} levels completed");
    }
}
