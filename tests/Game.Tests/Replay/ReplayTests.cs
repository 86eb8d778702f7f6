using Frostsmash.Engine;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Replay;

public sealed class ReplayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("frostsmash-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A session of the game: the autoplayer's presses and drags win the first levels and tap the win
    /// screens' buttons, at an uneven frame rate; the F1 panel is opened and shut
    /// on the way. The recording holds only that input and the time steps.
    /// </summary>
    (string Path, string Outcome, BuildStamp Stamp) RecordScriptedSession()
    {
        var path = Path.Combine(folder, "session.replay");
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7, Setup = GameWiring.Setup });
        var runtime = host.Runtime;
        var stamp = BuildStamp.Of(GameWiring.Setup, runtime.Content.RootDirectory);
        using var recorder = SessionRecorder.Create(path, stamp, 7, "scenes/Game", runtime.Preferences);
        runtime.Recorder = recorder;
        runtime.InputSource = new AutoPlayer(runtime) { Inner = host.Input };
        runtime.LoadScene("scenes/Game");

        var random = new Random(3);
        void Frames(int n) { for (int i = 0; i < n; i++) runtime.RunFrame(1 / 60.0 + random.NextDouble() / 100); }
        Frames(20);
        host.Input.HoldKey(Key.F1); Frames(1); host.Input.ReleaseKey(Key.F1); Frames(30);
        host.Input.HoldKey(Key.F1); Frames(1); host.Input.ReleaseKey(Key.F1);
        Frames(1500);

        var outcome = SessionOutcome.Describe(runtime, GameWiring.Setup);
        recorder.Finish(outcome);
        return (path, outcome, stamp);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_level_enemies_and_preferences()
    {
        var (path, outcome, stamp) = RecordScriptedSession();
        var recording = SessionRecording.Load(path, stamp);

        Assert.Equal(outcome, recording.Outcome);
        Assert.DoesNotContain("Level 01", outcome); // it won the first level and went on
        Assert.Contains("CURRENT_LEVEL", outcome);
        Assert.Equal(outcome, SessionReplay.PlayHeadless(recording, GameWiring.Setup));
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "cut", "was cut short" },
        { "flip", "do not match its check line" },
        { "other build", "another build of the game" },
        { "other content", "other content files" },
        { "format", "this game plays format 1" },
        { "not a recording", "is not a recording of this game" },
    };

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_recording_or_one_of_another_build_is_refused_with_the_reason(string damage, string reason)
    {
        var (path, _, stamp) = RecordScriptedSession();
        var lines = File.ReadAllLines(path).ToList();
        switch (damage)
        {
            case "cut": lines.RemoveRange(lines.Count - 40, 40); break;
            case "flip": lines[100] = "f 0.5" + lines[100][lines[100].IndexOf(' ', 2)..]; break;
            case "format": lines[0] = "frostsmash-replay 2"; break;
            case "not a recording": lines = ["{\"format\": 1}"]; break;
        }
        File.WriteAllLines(path, lines);
        var expected = damage switch
        {
            "other build" => stamp with { Build = "0123" },
            "other content" => stamp with { Content = "0123" },
            _ => stamp,
        };

        var error = Assert.Throws<ReplayFormatException>(() => SessionRecording.Load(path, expected));
        Assert.Contains(reason, error.Message);
    }
}
