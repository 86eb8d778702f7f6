/*
 * Measures a run's frame rate and costs through a probe the constructor adds to the host's
 * runtime. The probe calls Sample as the runtime runs it, Sample adds to the running totals once
 * the warm-up is over, and Print divides those totals by the counted frames. The constructor also
 * hands the runtime the profile that Print reads for the split by part.
 */
using System.Diagnostics;
using System.Globalization;
using Frostsmash.Backend;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Desktop;

/// <summary>Frames per second, drawing time, draw calls and where the frame went, averaged after a warm-up.</summary>
sealed class FrameStats
{
    const int WarmUp = 30;
    readonly DesktopHost host;
    readonly Stopwatch clock = new();
    readonly FrameProfile profile = new();
    int frames;
    double drawMs;
    long drawCalls;

    public FrameStats(DesktopHost host)
    {
        this.host = host;
        host.Runtime.AddSystem(new Probe(this));
        host.Runtime.Profile = profile;
    }

    void Sample()
    {
        // Frame 30 only starts the clock and empties the profile; counting begins at frame 31, so
        // at frame 130 there are 100 frames over the 100 intervals since the start.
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
        if (host.FirstFrameAfterStart is { } start)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: first frame drawn {start.TotalMilliseconds:F0} ms after the process started"));
        // Guards the divisions by the frame count below; a run of 30 frames or fewer ends here.
        if (frames == 0)
        {
            Console.WriteLine("stats: too few frames to measure");
            return;
        }
        // The clock is never stopped, so time spent between the last frame and this call lowers
        // the fps.
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"stats: renderer {host.RendererName ?? "unknown"}, multisampling {(host.Multisampled ? "4x" : "off")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stats: {frames} frames in {seconds:F2} s = {frames / seconds:F1} fps; drawing {drawMs / frames:F3} ms CPU per frame; {drawCalls / (double)frames:F1} draw calls per frame"));
        // The drawing part includes the buffer swap, where the frame waits for the driver's rasteriser.
        var parts = Enum.GetValues<FramePart>().Select(p => string.Create(CultureInfo.InvariantCulture, $"{p} {profile.Milliseconds(p):F2}"));
        // The last figure is a remainder: 5.00 ms in the Drawing part with 3.20 ms of draw calls
        // prints 1.80.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stats: ms a frame by part: {string.Join(", ", parts)}; of the drawing, {profile.Milliseconds(FramePart.Drawing) - drawMs / frames:F2} after the draw calls (the buffer swap and the window's events)"));
    }

    sealed class Probe(FrameStats stats) : IFrameSystem
    {
        public FrameStage Stage => FrameStage.PointerEvents;
        public void Run(Runtime runtime) => stats.Sample();
    }
}
