using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Persistence;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;
using Frostsmash.Showcase;

namespace Frostsmash.Desktop;

/// <summary>
/// One run of the executable: it opens the content (and the recording to replay), makes the
/// <see cref="LaunchPlan"/>, runs it on the host the plan names and returns the exit code: 0 when
/// all went as asked, 1 when something failed or was lost (each failure said where it happened),
/// 2 when the plan names nothing that exists.
/// </summary>
public static class DesktopSession
{
    // The game's wiring with the showcase scenes, so --scene opens those too.
    public static int Run(DesktopOptions options) => Run(options, ShowcaseWiring.Setup);

    /// <param name="wiring">What the session loads and from where (a test points it at another content folder).</param>
    public static int Run(DesktopOptions options, GameSetup wiring)
    {
        var setup = wiring with { PreferencesPath = PreferenceLocation.Resolve(options.PrefsPath), AudioRecordingPath = options.RecordAudioPath };
        if (OpenContent(setup) is not { } content)
            return 1;
        SessionRecording? recording = null;
        if (options.ReplayPath is { } replayPath && (recording = LoadRecording(replayPath, setup, content)) is null)
            return 1;
        var plan = LaunchPlan.For(options, content, recording is null ? null : RecordedStart.Of(recording));
        if (plan.Problem is { } problem)
        {
            Console.Error.WriteLine($"frostsmash: {problem}");
            return 2;
        }
        try
        {
            return plan.Host switch
            {
                LaunchHost.Campaign => new CampaignRun(Console.Out) { Setup = setup with { PreferencesPath = null }, EventsPath = options.EventsPath, Skill = plan.Skill }.Play(plan.Levels, plan.Seed ?? 1, plan.Rows),
                LaunchHost.Trials => Table(new TrialRun(Console.Out) { Setup = setup }.Play(plan.Levels, plan.Trials, plan.Skill, plan.Seed ?? 1, plan.FirstLevel)),
                LaunchHost.LevelCheck => new LevelChecker(Console.Out) { Setup = setup }.Run(plan.Seed ?? 1),
                LaunchHost.HeadlessReplay => Verdict(SessionReplay.PlayHeadless(recording!, setup)),
                _ => new WindowSession(options, plan, plan.KeepsPreferences ? setup : setup with { PreferencesPath = null }, content, recording).Run(),
            };
        }
        catch (ContentException e) // a bad file met by a headless run, said as the window says it when its scene fails to load
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
            return 1;
        }
    }

    static int Table(IReadOnlyList<TrialRun.Row> rows) => rows.Count > 0 ? 0 : 1;

    static ContentDatabase? OpenContent(GameSetup setup)
    {
        try
        {
            if (setup.OpenContent() is { } content)
                return content;
            Console.Error.WriteLine("frostsmash: the content folder (content/project.json) was not found beside the program or above it");
        }
        catch (ContentException e) // the project's settings file itself
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
        }
        return null;
    }

    static SessionRecording? LoadRecording(string path, GameSetup setup, ContentDatabase content)
    {
        try
        {
            return SessionRecording.Load(path, BuildStamp.Of(setup, content.RootDirectory));
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
            return null;
        }
    }

    /// <summary>Says whether a replay played the recorded game; 0 when it did, 1 when not.</summary>
    public static int Verdict(ReplayResult result)
    {
        if (result.Difference is { } difference)
        {
            Console.Error.WriteLine($"frostsmash: the replay is not the recorded game: {difference}");
            return 1;
        }
        Console.WriteLine($"replay: {result.FramesPlayed} frames played; it ended as recorded: {string.Join("; ", result.Outcome.Split('\n').Take(2))}");
        return 0;
    }
}
