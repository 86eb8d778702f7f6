using System.Diagnostics;
using System.Globalization;
using Frostsmash.Desktop.Sandbox;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Persistence;
using Frostsmash.Backend;
using Frostsmash.Backend.Navigation;
using Frostsmash.Backend.UI;

namespace Frostsmash.Desktop;

/// <summary>
/// The desktop build: the game's wiring (<see cref="GameWiring"/>) on a window, the UI's overlay, and
/// the scene (or, with <c>--ui NAME</c>, one UI prefab on its own); then it runs until the window closes.
/// </summary>
public static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        var setup = GameWiring.Setup with { PreferencesPath = PreferenceLocation.Resolve(options.PrefsPath) };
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
        var scene = options.Scene is { } asked ? SceneNamed(content, asked) : content.Exists("scenes/Game") ? "Game" : "Sandbox";
        var startPath = options.UiPrefab is { } ui ? "ui/" + ui : "scenes/" + scene;
        if (!content.Exists(startPath))
        {
            Console.Error.WriteLine(options.UiPrefab is null
                ? $"frostsmash: there is no scene '{scene}' (content/{startPath}.json)"
                : $"frostsmash: there is no UI prefab '{options.UiPrefab}' (content/{startPath}.json)");
            return 2;
        }

        using var host = DesktopHost.Open(new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Seed = options.Seed ?? Environment.TickCount,
            Uncapped = options.Uncapped,
        });
        var runtime = host.Runtime;
        setup.Apply(runtime, content);
        Lumenkit.Instance.EventsPath = options.EventsPath;
        host.AddOverlay(new UiOverlayPass(host.Fonts, host.Textures));
        host.AddOverlay(new NavigationOverlay());

        try
        {
            if (options.UiPrefab is not null)
                SceneObject.Instantiate(content.LoadPrefab(startPath)); // joins the empty scene the runtime starts with
            else
                runtime.LoadScene(startPath);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
            return 1;
        }
        if (runtime.Scene.Name is "Sandbox")
            host.AddOverlay(new SandboxOverlay(host.Fonts));

        var stats = options.Stats ? new FrameStats(host) : null;
        host.Run(options.Frames, options.ScreenshotPath);
        stats?.Print();
        bool captured = host.Renderer.Captured;
        var preferences = runtime.Preferences;
        host.Dispose(); // saves the preferences; a failure is logged once, by the store
        // Each failure was reported where it happened; the exit code says that something was lost.
        bool lost = preferences.HasUnsavedChanges || (options.ScreenshotPath is not null && !captured);
        return lost ? 1 : 0;
    }

    /// <summary>Frames per second, drawing time and draw calls, averaged after a warm-up.</summary>
    sealed class FrameStats
    {
        const int WarmUp = 30;
        readonly DesktopHost host;
        readonly Stopwatch clock = new();
        int frames;
        double drawMs;
        long drawCalls;

        public FrameStats(DesktopHost host)
        {
            this.host = host;
            host.Runtime.AddSystem(new Probe(this));
        }

        void Sample()
        {
            if (host.Frames == WarmUp)
                clock.Start();
            if (host.Frames <= WarmUp)
                return;
            frames++;
            drawMs += host.Renderer.DrawMilliseconds;
            drawCalls += host.Renderer.DrawCalls;
        }

        public void Print()
        {
            if (frames == 0)
            {
                Console.WriteLine("stats: too few frames to measure");
                return;
            }
            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats: {frames} frames in {seconds:F2} s = {frames / seconds:F1} fps; drawing {drawMs / frames:F3} ms CPU per frame; {drawCalls / (double)frames:F1} draw calls per frame"));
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
        var match = content.List("scenes").FirstOrDefault(path => string.Equals(path, "scenes/" + name, StringComparison.OrdinalIgnoreCase));
        return match is null ? name : match["scenes/".Length..];
    }
}
