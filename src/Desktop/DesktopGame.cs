using System.Diagnostics;
using System.Globalization;
using Frostsmash.Desktop.Sandbox;
using Frostsmash.Engine;
using Frostsmash.Engine.Raylib;

namespace Frostsmash.Desktop;

/// <summary>Opens the window, loads the scene, wires the UI and runs until the window closes.</summary>
public static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        using var host = DesktopHost.Open(new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Seed = options.Seed ?? Environment.TickCount,
            Uncapped = options.Uncapped,
        });
        var scene = options.Scene ?? "Sandbox";
        if (!LoadScene(host, scene))
            return 1;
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

    static bool LoadScene(DesktopHost host, string name)
    {
        switch (name)
        {
            case "Sandbox":
                host.Runtime.ReplaceScene("Sandbox", SandboxScene.Build());
                host.AddOverlay(new SandboxOverlay(host.Fonts, host.Textures));
                return true;
            default:
                Console.Error.WriteLine($"frostsmash: there is no scene '{name}'");
                return false;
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
