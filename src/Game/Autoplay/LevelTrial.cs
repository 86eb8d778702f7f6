using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// One attempt at one level by the autoplayer on a headless host of its own: the stored progress
/// is set so the game opens at that level, and the attempt ends with the level's first win or loss.
/// Each host owns its runtime, so attempts run side by side on threads of their own.
/// </summary>
public static class LevelTrial
{
    /// <summary>Game seconds after which an attempt that has neither won nor lost counts as lost.</summary>
    public const float LongestAttempt = 180;

    public readonly record struct Result(int Level, bool Won, double GameSeconds, int Throws, bool TimedOut);

    /// <param name="level">From 1.</param>
    /// <param name="ready">Called once the level has started and its floor's mesh is built; its lines are the level's problems.</param>
    public static Result Play(int level, Skill skill, int seed, int noviceSeed, GameSetup setup, Func<Runtime, IEnumerable<string>>? ready, List<string> problems)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, Setup = setup with { PreferencesPath = null } });
        var runtime = host.Runtime;
        runtime.Preferences.SetInt("CURRENT_LEVEL", level - 1);
        ProgressionStatus? end = null;
        double started = -1;
        Lumenkit.Instance.Tracked += (status, _, _) =>
        {
            if (status == ProgressionStatus.Start && started < 0)
                started = runtime.Clock.TimeAsDouble;
            else if (status is ProgressionStatus.Complete or ProgressionStatus.Fail)
                end ??= status;
        };
        runtime.LoadScene("scenes/Game");
        var player = new AutoPlayer(runtime, skill, noviceSeed);
        runtime.InputSource = player;
        while (end is null && (started < 0 || runtime.Clock.TimeAsDouble - started < LongestAttempt) && runtime.Clock.TimeAsDouble < LongestAttempt + 30)
        {
            host.Step();
            // The floor's mesh is built a moment after the level is laid out.
            if (ready is not null && started >= 0 && NavigationSystem.Of(runtime).Mesh is not null)
            {
                problems.AddRange(ready(runtime));
                ready = null;
            }
        }
        if (ready is not null)
            problems.Add("the level never started with a navigation mesh built, so it could not be inspected");
        return new Result(level, end == ProgressionStatus.Complete, started < 0 ? 0 : runtime.Clock.TimeAsDouble - started, player.Throws, end is null);
    }
}
