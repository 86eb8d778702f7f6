using Frostsmash.Engine.Content;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Desktop;

/// <summary>Where a session runs.</summary>
public enum LaunchHost
{
    /// <summary>The autoplayer plays levels on the headless host and prints a table of them.</summary>
    Campaign,
    /// <summary>Each level played several times by the autoplayer on headless hosts, a row of win rates.</summary>
    Trials,
    /// <summary>Every level loaded headless, checked and won by the expert.</summary>
    LevelCheck,
    /// <summary>A recording played again on the headless host, as fast as it goes.</summary>
    HeadlessReplay,
    Window,
}

/// <summary>What the window starts with.</summary>
public enum LaunchStart
{
    Scene,
    /// <summary>One UI prefab on its own, in the empty scene the runtime starts with.</summary>
    UiPrefab,
    /// <summary>The scene of a recording, played again.</summary>
    Replay,
}

/// <summary>What a recording brings of its own: the scene and seed it started with, and its first frame's screen size.</summary>
public readonly record struct RecordedStart(string Scene, int Seed, int? Width, int? Height)
{
    public static RecordedStart Of(SessionRecording recording)
    {
        var first = recording.Frames.Count > 0 ? recording.Frames[0] : (ReplayFrame?)null;
        return new RecordedStart(recording.Scene, recording.Seed, first?.ScreenWidth, first?.ScreenHeight);
    }
}

/// <summary>
/// What a command line asks the executable to do, decided from the options and the content folder
/// before anything opens: which host, what it starts with, the seed, whether the player's
/// preference file is kept, and whether the session is recorded or replayed.
/// </summary>
public sealed record LaunchPlan
{
    public LaunchHost Host { get; init; }
    public LaunchStart Start { get; init; }

    /// <summary>The content path the window starts with (<c>scenes/NAME</c> or <c>ui/NAME</c>); empty for a headless host.</summary>
    public string StartPath { get; init; } = "";

    /// <summary>The seed of the game's randomness; none means one from the clock.</summary>
    public int? Seed { get; init; }

    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>False when the preferences stay in memory: a replay never touches the player's own file.</summary>
    public bool KeepsPreferences { get; init; }

    public string? RecordPath { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="LaunchHost.Campaign"/>: the levels to play, and whether a row is printed for each.</summary>
    public int Levels { get; init; }
    public bool Rows { get; init; }

    public Skill Skill { get; init; }

    /// <summary>With <see cref="LaunchHost.Trials"/>: how many times each level is played, and the first of the levels.</summary>
    public int Trials { get; init; }
    public int FirstLevel { get; init; } = 1;

    /// <summary>Why the session cannot start, in a line for the player; the exit code is then 2.</summary>
    public string? Problem { get; init; }

    /// <param name="recorded">What the recording named by <c>--replay</c> brings, once it is loaded.</param>
    public static LaunchPlan For(DesktopOptions options, ContentDatabase content, RecordedStart? recorded = null)
    {
        if (options.CheckLevels)
            return new LaunchPlan { Host = LaunchHost.LevelCheck, Seed = options.Seed ?? 1 };
        if (options.Autoplay && options.Headless && options.Trials is { } trials)
            return new LaunchPlan { Host = LaunchHost.Trials, Seed = options.Seed ?? 1, Levels = options.Levels, Trials = trials, FirstLevel = options.FirstLevel, Skill = options.Skill };
        if (options.Autoplay && options.Headless)
            return new LaunchPlan { Host = LaunchHost.Campaign, Seed = options.Seed ?? 1, Levels = options.Levels, Rows = options.Levels <= 100, Skill = options.Skill };
        if (options.ReplayPath is not null && options.Headless)
        {
            var replay = new LaunchPlan { Host = LaunchHost.HeadlessReplay, Start = LaunchStart.Replay, Seed = recorded?.Seed };
            return recorded is { Scene: var recordedScene } && !content.Exists(recordedScene) ? replay with { Problem = NoScene(recordedScene) } : replay;
        }

        var scene = options.Scene is { } asked ? SceneNamed(content, asked) : content.Exists("scenes/Game") ? "Game" : "Sandbox";
        var plan = new LaunchPlan
        {
            Host = LaunchHost.Window,
            Start = recorded is not null ? LaunchStart.Replay : options.UiPrefab is not null ? LaunchStart.UiPrefab : LaunchStart.Scene,
            StartPath = recorded?.Scene ?? (options.UiPrefab is { } ui ? "ui/" + ui : "scenes/" + scene),
            Seed = recorded?.Seed ?? options.Seed,
            Width = recorded?.Width ?? options.Width,
            Height = recorded?.Height ?? options.Height,
            KeepsPreferences = recorded is null,
            RecordPath = options.RecordPath,
            Autoplay = options.Autoplay,
            Skill = options.Skill,
        };
        if (content.Exists(plan.StartPath))
            return plan;
        return plan with
        {
            Problem = plan.Start == LaunchStart.UiPrefab
                ? $"there is no UI prefab '{options.UiPrefab}' (content/{plan.StartPath}.json)"
                : NoScene(plan.StartPath),
        };
    }

    static string NoScene(string path) => $"there is no scene '{ContentPaths.NameOf(path)}' (content/{path}.json)";

    /// <summary>The scene file of that name, matched without regard to case when no file has exactly that name (so <c>--scene framework</c> opens Framework).</summary>
    static string SceneNamed(ContentDatabase content, string name)
    {
        if (content.Exists("scenes/" + name))
            return name;
        var match = content.List("scenes").FirstOrDefault(path => string.Equals(path, "scenes/" + name, StringComparison.OrdinalIgnoreCase));
        return match is null ? name : match["scenes/".Length..];
    }
}
