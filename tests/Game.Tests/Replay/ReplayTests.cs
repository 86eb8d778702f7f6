using Frostsmash.Engine;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Replay;

/// <summary>
/// A session of the game, recorded once for the tests of <see cref="ReplayTests"/>: the autoplayer's
/// presses and drags win the first levels and tap the win screens' buttons, at an uneven frame rate;
/// the F1 panel is opened and shut on the way. The recording holds only that input and the time steps.
/// </summary>
public sealed class RecordedSession : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("frostsmash-replay-").FullName;

    public RecordedSession()
    {
        Path = System.IO.Path.Combine(folder, "session.replay");
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7, Setup = GameWiring.Setup });
        var runtime = host.Runtime;
        Stamp = BuildStamp.Of(GameWiring.Setup, runtime.Content.RootDirectory);
        using var recorder = SessionRecorder.Create(Path, GameWiring.Setup, Stamp, 7, "scenes/Game", runtime.Preferences);
        runtime.Recorder = recorder;
        runtime.InputSource = new AutoPlayer(runtime) { Inner = host.Input };
        runtime.LoadScene("scenes/Game");

        var random = new Random(3);
        void Frames(int n) { for (int i = 0; i < n; i++) runtime.RunFrame(1 / 60.0 + random.NextDouble() / 100); }
        Frames(20);
        host.Input.HoldKey(Key.F1); Frames(1); host.Input.ReleaseKey(Key.F1); Frames(30);
        host.Input.HoldKey(Key.F1); Frames(1); host.Input.ReleaseKey(Key.F1);
        Frames(2100);   // two levels won, and the third's crowd still coming at the steering finger

        Outcome = SessionOutcome.Describe(runtime, GameWiring.Setup);
        recorder.Finish(Outcome);
    }

    public string Path { get; }
    public string Outcome { get; }
    public BuildStamp Stamp { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

public sealed class ReplayTests(RecordedSession session) : IClassFixture<RecordedSession>, IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("frostsmash-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A copy of the recorded session of this test's own, to damage as it likes.</summary>
    (string Path, string Outcome, BuildStamp Stamp) RecordScriptedSession()
    {
        var path = Path.Combine(folder, "session.replay");
        File.Copy(session.Path, path);
        return (path, session.Outcome, session.Stamp);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_level_enemies_and_preferences()
    {
        var (path, outcome, stamp) = RecordScriptedSession();
        var recording = SessionRecording.Load(path, stamp);

        Assert.Equal(outcome, recording.Outcome);
        Assert.DoesNotContain("Level 01", outcome); // it won the first level and went on
        Assert.Contains("CURRENT_LEVEL", outcome);
        Assert.True(recording.Checkpoints.Count >= 20, $"{recording.Checkpoints.Count} states kept");
        Assert.Contains(recording.Checkpoints[^1].Entries.Split('\t'), e => e.EndsWith("Enemy A1", StringComparison.Ordinal));
        var result = SessionReplay.PlayHeadless(recording, GameWiring.Setup);
        Assert.Null(result.Difference);
        Assert.Equal(outcome, result.Outcome);
    }

    [Fact]
    public void A_replay_with_one_input_changed_after_the_last_count_change_names_the_frame_and_value_that_went_apart()
    {
        var (path, _, stamp) = RecordScriptedSession();
        var recording = SessionRecording.Load(path, stamp);

        // The last frame at which the free, frozen and broken counts changed, played as recorded, and
        // the game time at the end of every frame and whether it ran at full speed.
        int lastChange = 0;
        var gameTime = new List<double> { 0 };
        var fullSpeed = new List<bool> { false };
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = recording.Seed, Setup = GameWiring.Setup }))
        {
            var replay = new SessionReplay(recording, GameWiring.Setup);
            replay.Begin(host.Runtime);
            var clock = host.Runtime.Clock;
            var counts = GameStateSummary.Describe(host.Runtime);
            while (replay.TryNextFrame(out double dt))
            {
                host.Runtime.RunFrame(dt);
                gameTime.Add(clock.TimeAsDouble);
                fullSpeed.Add(clock.DeltaTime == (float)Math.Min(dt, clock.MaximumDeltaTime));
                if (GameStateSummary.Describe(host.Runtime) is var now && now != counts)
                    (counts, lastChange) = (now, replay.FramesPlayed);
            }
        }
        // After it, the first frame the finger drags the joystick on that the game felt: one at full speed
        // (not in the hammer's hit-stop, when game time barely moves), with a kept state to come late
        // enough for the character it turned to have moved something. A finger held still moved a
        // little only turns the character, and that shows in no kept value until it has moved.
        var lines = File.ReadAllLines(path).ToList();
        var frameLines = lines.Select((line, i) => (line, i)).Where(l => l.line.StartsWith("f ", StringComparison.Ordinal)).ToList();
        int changed = Enumerable.Range(lastChange + 1, recording.Frames.Count - lastChange - 1)
            .First(f => recording.Frames[f - 1].PointerHeld && fullSpeed[f]
                && recording.Checkpoints.FirstOrDefault(c => c.Frame >= f) is { Frame: > 0 } next && gameTime[next.Frame] - gameTime[f] >= 0.25);
        var parts = frameLines[changed - 1].line.Split(' ');
        parts[4] = (float.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture) + 60).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        lines[frameLines[changed - 1].i] = string.Join(' ', parts);
        File.WriteAllLines(path, Resigned(lines));

        var result = SessionReplay.PlayHeadless(SessionRecording.Load(path, stamp), GameWiring.Setup);

        int expected = recording.Checkpoints.First(c => c.Frame >= changed).Frame;
        Assert.NotNull(result.Difference);
        Assert.StartsWith($"it went apart at frame {expected} ", result.Difference);
        Assert.Matches(@"(position|velocity): recorded [-0-9.E ]+, replayed [-0-9.E ]+$", result.Difference);
        Assert.Null(SessionOutcome.Difference(recording.Outcome.Split('\n')[1], result.Outcome.Split('\n')[1])); // the counts alone agree
    }

    /// <summary>The lines with their check line made again, as if the session had been recorded so.</summary>
    static List<string> Resigned(List<string> lines)
    {
        ulong hash = 14695981039346656037;
        int check = lines.FindIndex(l => l.StartsWith("check ", StringComparison.Ordinal));
        foreach (var line in lines.Take(check))
            foreach (char c in line + "\n")
                hash = (hash ^ c) * 1099511628211;
        lines[check] = $"check {hash:x16}";
        return lines;
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "cut", "was cut short" },
        { "flip", "do not match its check line" },
        { "other build", "another build of the game" },
        { "other content", "other content files" },
        { "format", "this game plays formats 1 and 2" },
        { "not a recording", "is not a recording of this game" },
        { "zero step", "line 7 has a time step of 0 s; a frame lasts more than 0 and at most 3600 s" },
        { "negative step", "has a time step of -0.016 s" },
        { "NaN pointer", "has the pointer at (NaN, 20), which is no place on a screen" },
        { "infinite pointer", "has the pointer at (10, -Infinity)" },
        { "1 x 1 screen", "has a screen of 1 x 1 pixels; a window is 64 to 8192 pixels each way" },
        { "huge screen", "has a screen of 100000 x 960 pixels" },
        { "prefs not JSON", "line 6 holds preferences that cannot be read" },
        { "scene outside", "line 5 names no scene inside the content folder" },
    };

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_or_impossible_recording_or_one_of_another_build_is_refused_with_the_reason(string damage, string reason)
    {
        var (path, _, stamp) = RecordScriptedSession();
        var lines = File.ReadAllLines(path).ToList();
        string Frame(string dt, string w, string h, string x, string y) => $"f {dt} {w} {h} {x} {y} 0 - -";
        switch (damage)
        {
            case "cut": lines.RemoveRange(lines.Count - 40, 40); break;
            case "flip": lines[100] = "f 0.5" + lines[100][lines[100].IndexOf(' ', 2)..]; break;
            case "format": lines[0] = "frostsmash-replay 3"; break;
            case "not a recording": lines = ["{\"format\": 1}"]; break;
            case "zero step": lines[6] = Frame("0", "540", "960", "10", "20"); break;
            case "negative step": lines[6] = Frame("-0.016", "540", "960", "10", "20"); break;
            case "NaN pointer": lines[6] = Frame("0.016", "540", "960", "NaN", "20"); break;
            case "infinite pointer": lines[6] = Frame("0.016", "540", "960", "10", "-Infinity"); break;
            case "1 x 1 screen": lines[6] = Frame("0.016", "1", "1", "10", "20"); break;
            case "huge screen": lines[6] = Frame("0.016", "100000", "960", "10", "20"); break;
            case "prefs not JSON": lines[5] = "prefs " + Convert.ToBase64String("not JSON"u8.ToArray()); break;
            case "scene outside": lines[4] = "scene ../../etc/passwd"; break;
        }
        if (damage is not ("cut" or "flip" or "not a recording"))
            lines = Resigned(lines);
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

    [Fact]
    public void A_device_or_a_file_larger_than_any_recording_is_refused_without_reading_it_whole()
    {
        var stamp = new BuildStamp("b", "c");
        var endless = Assert.Throws<ReplayFormatException>(() => SessionRecording.Load("/dev/zero", stamp));
        Assert.Equal("'/dev/zero' is not a recording of this game", endless.Message);

        // A recording's beginning, then nothing but room: a sparse file, so the test takes no disk.
        var huge = Path.Combine(folder, "huge.replay");
        using (var file = File.Create(huge))
        {
            file.Write("frostsmash-replay 2\n"u8);
            file.SetLength(SessionRecording.MaxBytes + 1);
        }
        var error = Assert.Throws<ReplayFormatException>(() => SessionRecording.Load(huge, stamp));
        Assert.Contains("goes on past", error.Message);
    }
}
