using System.Collections.Concurrent;
using System.Globalization;
using Frostsmash.Engine;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// Each level played N times by the autoplayer, each attempt with another seed (the game's and the
/// novice's own), on as many threads as the machine has cores: a row per level with its win rate,
/// mean game time and mean throws. With the novice this measures how hard a level is for a person.
/// </summary>
public sealed class TrialRun(TextWriter output)
{
    public GameSetup Setup { get; init; } = GameWiring.Setup;

    public readonly record struct Row(int Level, int Trials, double WinRate, double MeanSeconds, double MeanThrows, int TimedOut);

    /// <param name="firstLevel">The first level tried (from 1); <paramref name="levels"/> are tried from there.</param>
    public IReadOnlyList<Row> Play(int levels, int trials, Skill skill, int seed, int firstLevel = 1)
    {
        var results = new ConcurrentBag<LevelTrial.Result>();
        var attempts = Enumerable.Range(firstLevel, levels).SelectMany(level => Enumerable.Range(0, trials).Select(trial => (level, trial)))
            .OrderByDescending(a => a.level) // the long levels first, so no thread is left with one at the end
            .ToArray();
        Parallel.ForEach(attempts, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, attempt =>
        {
            using var quiet = Log.Redirect((_, _) => { }); // an attempt's log lines are the game's, not the table's
            var (level, trial) = attempt;
            results.Add(LevelTrial.Play(level, skill, seed + trial, noviceSeed: 7919 * level + trial, Setup, ready: null, problems: new List<string>()));
        });
        var rows = results.GroupBy(r => r.Level).OrderBy(g => g.Key)
            .Select(g => new Row(g.Key, g.Count(), g.Count(r => r.Won) / (double)g.Count(), g.Average(r => r.GameSeconds), g.Average(r => r.Throws), g.Count(r => r.TimedOut)))
            .ToList();
        output.WriteLine($"| level | win rate ({skill.ToString().ToLowerInvariant()}, {trials} trials) | mean game seconds | mean throws |\n|---|---|---|---|");
        foreach (var row in rows)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {row.Level} | {row.WinRate * 100:F0} % | {row.MeanSeconds:F1} | {row.MeanThrows:F1} |{(row.TimedOut > 0 ? $" {row.TimedOut} timed out" : "")}"));
        return rows;
    }
}
