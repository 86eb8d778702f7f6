using System.Runtime.InteropServices;
using Frostsmash.Backend;
using Frostsmash.Backend.Navigation;
using Frostsmash.Backend.UI;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Desktop;

/// <summary>
/// A <see cref="LaunchPlan"/> played in the window: the host with its overlays and keys, the start
/// (a scene, a UI prefab or a recording played again), the recorder and the autoplayer when asked;
/// then it runs until the window closes and says what its exit code is.
/// </summary>
sealed class WindowSession(DesktopOptions options, LaunchPlan plan, GameSetup setup, ContentDatabase content, SessionRecording? recording)
{
    public int Run()
    {
        int seed = plan.Seed ?? Environment.TickCount;
        using var host = DesktopHost.Open(new DesktopHostOptions
        {
            Width = plan.Width,
            Height = plan.Height,
            Fullscreen = options.Fullscreen,
            SizeGiven = options.SizeGiven || recording is not null, // a replay keeps its recorded screen
            Seed = seed,
            Uncapped = options.Uncapped,
            FixedStep = 1.0 / options.CaptureFps,
        });
        host.PauseWhenUnfocused = !options.Uncapped;
        var runtime = host.Runtime;
        setup.Apply(runtime, content);
        if (recording is null)
            host.Place(WindowMemory.Read(runtime.Preferences));
        Lumenkit.Instance.EventsPath = options.EventsPath;
        host.AddOverlay(new UiOverlayPass(host.Fonts, host.Textures));
        host.AddOverlay(new NavigationOverlay());
        var status = new StatusOverlay(host.Fonts, () => host.Paused);
        host.AddOverlay(status);
        runtime.AddSystem(new DesktopKeys(host, status));

        if (!TryStart(host, seed, out var recorder))
            return 1;
        if (plan.Autoplay)
            runtime.InputSource = new AutoPlayer(runtime, plan.Skill, noviceSeed: seed) { Inner = runtime.InputSource };
        if (runtime.Scene.Name is "Sandbox")
            host.AddOverlay(new SandboxOverlay(host.Fonts));
        return RunUntilClosed(host, recorder);
    }

    /// <summary>Starts the recorder when asked and what the window shows; false (said why) when either failed.</summary>
    bool TryStart(DesktopHost host, int seed, out SessionRecorder? recorder)
    {
        var runtime = host.Runtime;
        recorder = null;
        try
        {
            if (plan.RecordPath is { } recordPath)
                runtime.Recorder = recorder = SessionRecorder.Create(recordPath, setup, BuildStamp.Of(setup, content.RootDirectory), seed, plan.StartPath, runtime.Preferences);
            if (recording is not null)
                (host.Replay = new SessionReplay(recording, setup)).Begin(runtime);
            else if (plan.Start == LaunchStart.UiPrefab)
                SceneObject.Instantiate(content.LoadPrefab(plan.StartPath)); // joins the empty scene the runtime starts with
            else
            {
                runtime.LoadScene(plan.StartPath);
                // The benchmark arenas and test fixtures are scenes too; opened here they draw nothing.
                if (Camera.Main is null)
                    Console.Error.WriteLine($"frostsmash: the scene '{runtime.Scene.Name}' has no camera, so the window shows nothing of it");
            }
            return true;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"frostsmash: cannot write the recording '{plan.RecordPath}': {e.Message}");
        }
        return false;
    }

    int RunUntilClosed(DesktopHost host, SessionRecorder? recorder)
    {
        var runtime = host.Runtime;
        // Ctrl+C and a polite kill end the session as closing the window does: progress saved, recording finished.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        void Close(PosixSignalContext signal)
        {
            signal.Cancel = true;
            host.RequestClose();
        }
        var stats = options.Stats ? new FrameStats(host) : null;
        host.Exiting += () => recorder?.Finish(SessionOutcome.Describe(runtime, setup));
        WindowPlacement? placement = null;
        host.Exiting += () => placement = host.Placement();
        host.Run(options.Frames, options.ScreenshotPath);
        stats?.Print();
        recorder?.Dispose();
        int verdict = host.Replay is { } replay && (replay.Finished || replay.Divergence is not null)
            ? DesktopSession.Verdict(new ReplayResult(SessionOutcome.Describe(runtime, setup), replay.Difference(runtime), replay.FramesPlayed))
            : 0;
        bool captured = host.Renderer.Captured;
        var preferences = runtime.Preferences;
        // Kept after the replay's verdict and the recording's end, which compare the game's own settings.
        if (placement is { } last && recording is null)
            WindowMemory.Write(preferences, last);
        host.Dispose(); // saves the preferences; a failure is logged once, by the store
        // Each failure was reported where it happened; the exit code says that something was lost.
        bool lost = preferences.HasUnsavedChanges || (options.ScreenshotPath is not null && !captured) || recorder?.Failure is not null;
        return lost ? 1 : verdict;
    }
}
