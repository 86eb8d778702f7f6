using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Frostsmash.Desktop.Sandbox;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Persistence;
using Frostsmash.Backend;
using Frostsmash.Backend.UI;

namespace Frostsmash.Desktop;

/// <summary>
/// The one place where the desktop build is put together: window, preferences, content, the UI's
/// event system and overlay, and the scene; then it runs until the window closes.
/// </summary>
public static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        var contentRoot = ContentPaths.FindRoot();
        if (contentRoot is null)
        {
            Console.Error.WriteLine("frostsmash: the content folder (content/project.json) was not found beside the program or above it");
            return 1;
        }
        var content = new ContentDatabase(contentRoot);
        RegisterContentTypes();
        var scene = options.Scene ?? (content.Exists("scenes/Game") ? "Game" : "Sandbox");
        if (!content.Exists("scenes/" + scene))
        {
            Console.Error.WriteLine($"frostsmash: there is no scene '{scene}' (content/scenes/{scene}.json)");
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
        runtime.Settings = content.Settings;
        runtime.Preferences = PreferenceStore.OpenDefault(options.PrefsPath);
        host.Exiting += () => SavePreferences(runtime);

        // The UI: its event system runs in the frame loop, its overlay draws over the 3D frame.
        _ = Engine.UI.UiSystem.Of(runtime);
        host.AddOverlay(new UiOverlayPass(host.Fonts, host.Textures));
        if (scene is "Sandbox")
            host.AddOverlay(new SandboxOverlay(host.Fonts));

        try
        {
            runtime.ReplaceScene(scene, content.LoadSceneObjects("scenes/" + scene));
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"frostsmash: {e.Message}");
            return 1;
        }

        var stats = options.Stats ? new FrameStats(host) : null;
        host.Run(options.Frames, options.ScreenshotPath);
        stats?.Print();
        if (options.ScreenshotPath is not null && !host.Renderer.Captured)
        {
            Console.Error.WriteLine($"frostsmash: the screenshot could not be saved to {options.ScreenshotPath}");
            return 1;
        }
        return 0;
    }

    static void RegisterContentTypes()
    {
        foreach (var name in new[] { "Frostsmash.Framework", "Frostsmash.Game" })
            ContentTypes.RegisterAssembly(Assembly.Load(name));
        ContentTypes.RegisterAssembly(typeof(DesktopGame).Assembly);
    }

    static void SavePreferences(Runtime runtime)
    {
        try
        {
            runtime.Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"frostsmash: your progress could not be saved: {e.Message}");
        }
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
}
