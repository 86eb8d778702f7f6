using System.Globalization;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// Plays a recording back: as the runtime's input source it gives each frame the recorded input, and
/// <see cref="TryNextFrame"/> gives the host the recorded time step. With the recording's seed,
/// scene and preferences (<see cref="Begin"/>) the session plays again to the same end. After each
/// frame that the recording kept the state of, the replayed state is checked against it; at the
/// first difference the replay stops and <see cref="Divergence"/> says where and what.
/// </summary>
public sealed class SessionReplay(SessionRecording recording, GameSetup setup) : IInputSource
{
    readonly StateChecksum state = new(setup.AddCheckedState);
    int next, nextCheckpoint;
    ReplayFrame current;

    public SessionRecording Recording { get; } = recording;

    public int FramesPlayed => next;
    public bool Finished => next >= Recording.Frames.Count;

    /// <summary>Where the replay went apart from its recording (frame, object, field, both values); nothing while it agrees.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Gives the runtime (made with the recording's seed) the recorded preferences and this input, and loads the recorded scene.</summary>
    public void Begin(Runtime runtime)
    {
        runtime.Preferences = Persistence.PreferenceStore.InMemory(Recording.Preferences);
        if (Recording.Frames.Count > 0)
        {
            runtime.Input.ScreenWidth = Recording.Frames[0].ScreenWidth;
            runtime.Input.ScreenHeight = Recording.Frames[0].ScreenHeight;
        }
        runtime.InputSource = this;
        runtime.Replay = this;
        runtime.LoadScene(Recording.Scene);
    }

    /// <summary>Called by the runtime after each frame: checks the state where the recording kept it.</summary>
    public void AfterFrame(Runtime runtime)
    {
        var checkpoints = Recording.Checkpoints;
        if (Divergence is not null || nextCheckpoint >= checkpoints.Count || checkpoints[nextCheckpoint].Frame != next)
            return;
        var recorded = checkpoints[nextCheckpoint++];
        state.Take(runtime);
        if (state.Hash == recorded.Hash)
            return;
        var what = StateChecksum.FirstDifference(recorded.Entries, state.Text.ToString()) ?? "the state's checksum differs";
        Divergence = string.Create(CultureInfo.InvariantCulture, $"at frame {next} (game time {runtime.Clock.TimeAsDouble:F2} s): {what}");
    }

    /// <summary>
    /// How the replay ended against its recording: nothing when as recorded; otherwise the first
    /// difference, in the state on the way (<see cref="Divergence"/>) or at the end.
    /// </summary>
    public string? Difference(Runtime runtime)
    {
        if (Divergence is not null)
            return $"it went apart {Divergence}";
        if (!Finished)
            return $"it stopped after {next} of {Recording.Frames.Count} frames";
        return SessionOutcome.Difference(Recording.Outcome, SessionOutcome.Describe(runtime, setup)) is { } end
            ? $"it ended otherwise: {end}"
            : null;
    }

    /// <summary>The next frame's time step; false when the recording has been played to its end.</summary>
    public bool TryNextFrame(out double realDelta)
    {
        if (Finished || Divergence is not null)
        {
            realDelta = 0;
            return false;
        }
        current = Recording.Frames[next++];
        realDelta = current.RealDelta;
        return true;
    }

    public void Sample(InputState input)
    {
        input.ScreenWidth = current.ScreenWidth;
        input.ScreenHeight = current.ScreenHeight;
        input.PointerPosition = current.Pointer;
        input.SetPointerHeld(current.PointerHeld);
        foreach (var key in HeldKeys.All)
            input.SetKeyHeld(key, Array.IndexOf(current.HeldKeys, key) >= 0);
        foreach (var c in current.Typed)
            input.AddTypedChar(c);
    }

    /// <summary>Plays <paramref name="recording"/> through the headless host to its end or to where it went apart.</summary>
    public static ReplayResult PlayHeadless(SessionRecording recording, GameSetup setup)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = recording.Seed, Setup = setup with { PreferencesPath = null } });
        var replay = new SessionReplay(recording, setup);
        replay.Begin(host.Runtime);
        while (replay.TryNextFrame(out double dt))
            host.Runtime.RunFrame(dt);
        return new ReplayResult(SessionOutcome.Describe(host.Runtime, setup), replay.Difference(host.Runtime), replay.FramesPlayed);
    }
}

/// <summary>What a replay reached: its end state, how it differs from the recording (nothing when it does not) and the frames played.</summary>
public readonly record struct ReplayResult(string Outcome, string? Difference, int FramesPlayed);

static class HeldKeys
{
    public static readonly Key[] All = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
}
