namespace Frostsmash.Engine.Replay;

/// <summary>
/// Plays a recording back: as the runtime's input source it gives each frame the recorded input, and
/// <see cref="TryNextFrame"/> gives the host the recorded time step. With the recording's seed,
/// scene and preferences (<see cref="Begin"/>) the session plays again to the same end.
/// </summary>
public sealed class SessionReplay(SessionRecording recording) : IInputSource
{
    int next;
    ReplayFrame current;

    public SessionRecording Recording { get; } = recording;

    public int FramesPlayed => next;
    public bool Finished => next >= Recording.Frames.Count;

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
        runtime.LoadScene(Recording.Scene);
    }

    /// <summary>The next frame's time step; false when the recording has been played to its end.</summary>
    public bool TryNextFrame(out double realDelta)
    {
        if (Finished)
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

    /// <summary>Plays <paramref name="recording"/> through the headless host to its end; returns the state it reached.</summary>
    public static string PlayHeadless(SessionRecording recording, GameSetup setup)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = recording.Seed, Setup = setup with { PreferencesPath = null } });
        var replay = new SessionReplay(recording);
        replay.Begin(host.Runtime);
        while (replay.TryNextFrame(out double dt))
            host.Runtime.RunFrame(dt);
        return SessionOutcome.Describe(host.Runtime, setup);
    }
}

static class HeldKeys
{
    public static readonly Key[] All = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
}
