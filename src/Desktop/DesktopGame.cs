using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Frostsmash.Backend;
using Frostsmash.Backend.Navigation;
using Frostsmash.Backend.UI;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Persistence;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.Replay;
using Frostsmash.Game.Autoplay;
using Frostsmash.Showcase;

namespace Frostsmash.Desktop;

/// <summary>
/// The desktop build: the game's wiring with the showcase scenes (<see cref="ShowcaseWiring"/>) on a
/// window, the UI's overlay, and the scene (or, with <c>--ui NAME</c>, one UI prefab on its own);
/// then it runs until the window closes.
/// </summary>
public static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        var setup = ShowcaseWiring.Setup with { PreferencesPath = PreferenceLocation.Resolve(options.PrefsPath) };
        ContentDatabase? content;
        try
        {
            content = setup.OpenContent();
        }
        catch (ContentException e) // the project's settings file itself
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
            return 1;
        }
        if (content is null)
        {
            Console.Error.WriteLine("frostsmash: the content folder (content/project.json) was not found beside the program or above it");
            return 1;
        }
        if (options.Autoplay && options.Headless)
            return new CampaignRun(Console.Out).Play(options.Levels, options.Seed ?? 1, rows: options.Levels <= 100);

        SessionRecording? recording = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                recording = SessionRecording.Load(replayPath, BuildStamp.Of(setup, content.RootDirectory));
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"frostsmash: {e.Message}");
                return 1;
            }
            if (options.Headless)
                return Verdict(recording.Outcome, SessionReplay.PlayHeadless(recording, setup), recording.Frames.Count);
            setup = setup with { PreferencesPath = null }; // a replay never touches the player's own file
        }

        var scene = options.Scene is { } asked ? SceneNamed(content, asked) : content.Exists("scenes/Game") ? "Game" : "Sandbox";
        var startPath = recording?.Scene ?? (options.UiPrefab is { } ui ? "ui/" + ui : "scenes/" + scene);
        if (!content.Exists(startPath))
        {
            Console.Error.WriteLine(options.UiPrefab is null
                ? $"frostsmash: there is no scene '{ContentPaths.NameOf(startPath)}' (content/{startPath}.json)"
                : $"frostsmash: there is no UI prefab '{options.UiPrefab}' (content/{startPath}.json)");
            return 2;
        }

        int seed = recording?.Seed ?? options.Seed ?? Environment.TickCount;
        var firstFrame = recording?.Frames.FirstOrDefault();
        using var host = DesktopHost.Open(new DesktopHostOptions
        {
            Width = firstFrame?.ScreenWidth ?? options.Width,
            Height = firstFrame?.ScreenHeight ?? options.Height,
            Fullscreen = options.Fullscreen,
            Seed = seed,
            Uncapped = options.Uncapped,
            FixedStep = 1.0 / options.CaptureFps,
        });
        host.PauseWhenUnfocused = !options.Uncapped;
        var runtime = host.Runtime;
        setup.Apply(runtime, content);
        Lumenkit.Instance.EventsPath = options.EventsPath;
        host.AddOverlay(new UiOverlayPass(host.Fonts, host.Textures));
        host.AddOverlay(new NavigationOverlay());
        var status = new StatusOverlay(host.Fonts, () => host.Paused);
        host.AddOverlay(status);
        runtime.AddSystem(new DesktopKeys(host, status));

        SessionRecorder? recorder = null;
        try
        {
            if (options.RecordPath is { } recordPath)
                runtime.Recorder = recorder = SessionRecorder.Create(recordPath, BuildStamp.Of(setup, content.RootDirectory), seed, startPath, runtime.Preferences);
            if (recording is not null)
                (host.Replay = new SessionReplay(recording)).Begin(runtime);
            else if (options.UiPrefab is not null)
                SceneObject.Instantiate(content.LoadPrefab(startPath)); // joins the empty scene the runtime starts with
            else
            {
                runtime.LoadScene(startPath);
                // The benchmark arenas and test fixtures are scenes too; opened here they draw nothing.
                if (Camera.Main is null)
                    Console.Error.WriteLine($"frostsmash: the scene '{runtime.Scene.Name}' has no camera, so the window shows nothing of it");
            }
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"frostsmash: cannot write the recording '{options.RecordPath}': {e.Message}");
            return 1;
        }
        if (options.Autoplay)
            runtime.InputSource = new AutoPlayer(runtime) { Inner = runtime.InputSource };
        if (runtime.Scene.Name is "Sandbox")
            host.AddOverlay(new SandboxOverlay(host.Fonts));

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
        host.Run(options.Frames, options.ScreenshotPath);
        stats?.Print();
        recorder?.Dispose();
        int verdict = host.Replay is { Finished: true } replay
            ? Verdict(replay.Recording.Outcome, SessionOutcome.Describe(runtime, setup), replay.FramesPlayed)
            : 0;
        bool captured = host.Renderer.Captured;
        var preferences = runtime.Preferences;
        host.Dispose(); // saves the preferences; a failure is logged once, by the store
        // Each failure was reported where it happened; the exit code says that something was lost.
        bool lost = preferences.HasUnsavedChanges || (options.ScreenshotPath is not null && !captured);
        return lost ? 1 : verdict;
    }

    /// <summary>Says whether a replay ended as its recording did; 0 when it did, 1 when not.</summary>
    static int Verdict(string recorded, string replayed, int frames)
    {
        // Difference gives null when the outcomes agree; otherwise its text goes to the error
        // output.
        if (SessionOutcome.Difference(recorded, replayed) is { } difference)
        {
            Console.Error.WriteLine($"frostsmash: the replay did not end as the recording did: {difference}");
            return 1;
        }
        Console.WriteLine($"replay: {frames} frames played; it ended as recorded: {string.Join("; ", replayed.Split('\n').Take(2))}");
        return 0;
    }

    /// <summary>Frames per second, drawing time, draw calls and where the frame went, averaged after a warm-up.</summary>
    sealed class FrameStats
    {
        /// <summary>
        /// The clock starts and the profile is cleared at this frame, and counting starts with the
        /// next one: a run sampled up to frame 100 averages 70 frames.
        /// </summary>
        const int WarmUp = 30;
        readonly DesktopHost host;
        readonly Stopwatch clock = new();
        readonly FrameProfile profile = new();
        int frames;
        double drawMs;
        long drawCalls;

        public FrameStats(DesktopHost host)
        {
            // Creating the object is enough to start measuring: the probe makes the runtime call
            // Sample, and the profile collects the times of the frame's parts. It must therefore
            // exist before host.Run.
            this.host = host;
            host.Runtime.AddSystem(new Probe(this));
            host.Runtime.Profile = profile;
        }

        void Sample()
        {
            if (host.Frames == WarmUp)
            {
                clock.Start();
                profile.Clear();
            }
            if (host.Frames <= WarmUp)
                return;
            frames++;
            drawMs += host.Renderer.DrawMilliseconds;
            drawCalls += host.Renderer.DrawCalls;
        }

        public void Print()
        {
            // A run that ends within the warm-up has nothing to average, and the divisions below
            // need at least one frame.
            if (frames == 0)
            {
                Console.WriteLine("stats: too few frames to measure");
                return;
            }
            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"stats: renderer {host.RendererName ?? "unknown"}, multisampling {(host.Multisampled ? "4x" : "off")}");
            // The cast keeps the fraction of the draw calls: 7 calls in 2 frames print as 3.5, not
            // 3.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats: {frames} frames in {seconds:F2} s = {frames / seconds:F1} fps; drawing {drawMs / frames:F3} ms CPU per frame; {drawCalls / (double)frames:F1} draw calls per frame"));
            // The drawing part includes the buffer swap, where the frame waits for the driver's rasteriser.
            var parts = Enum.GetValues<FramePart>().Select(p => string.Create(CultureInfo.InvariantCulture, $"{p} {profile.Milliseconds(p):F2}"));
            // The last figure is the profile's drawing part less the renderer's own time: 5.00 ms
            // less 1.20 ms leaves 3.80 ms.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats: ms a frame by part: {string.Join(", ", parts)}; of the drawing, {profile.Milliseconds(FramePart.Drawing) - drawMs / frames:F2} after the draw calls (the buffer swap and the window's events)"));
        }

        sealed class Probe(FrameStats stats) : IFrameSystem
        {
            public FrameStage Stage => FrameStage.PointerEvents;
            public void Run(Runtime runtime) => stats.Sample();
        }
    }

    /// <summary>The scene file of that name, matched without regard to case when no file has exactly that name (so <c>--scene framework</c> opens Framework).</summary>
    static string SceneNamed(ContentDatabase content, string name)
    {
        if (content.Exists("scenes/" + name))
            return name;
        // If several files differ only in case, the first one listed wins.
        var match = content.List("scenes").FirstOrDefault(path => string.Equals(path, "scenes/" + name, StringComparison.OrdinalIgnoreCase));
        // With no match the name goes back as typed, so Run's existence check reports it in the
        // user's spelling. A match loses its folder: "scenes/Framework" becomes "Framework".
        return match is null ? name : match["scenes/".Length..];
    }
}
