// What drawing a HUD caption that changes every frame costs (run it under Xvfb):
//
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Text -- [frames]
//
// Every frame draws "关卡 N" (bold, outlined, as the HUD does) and "Score M" for a new N and M, so
// each frame's captions were never drawn before. The time of the text drawing alone (font lookup
// and glyph quads, not the buffer swap) is taken per frame; the first frame, which rasterises the
// atlases, is reported on its own.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostsmash.Backend;
using Frostsmash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
using var host = DesktopHost.Open(new DesktopHostOptions { Uncapped = true, Seed = 1, Width = 540, Height = 960 });
var caption = new CaptionPass(host.Fonts);
host.AddOverlay(caption);
for (int i = 0; i < frames; i++)
    host.Runtime.RunFrame(1.0 / 60);

var times = caption.Milliseconds;
var steady = times.Skip(1).OrderBy(t => t).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{frames} frames, a new caption in each: first frame {times[0]:F2} ms; then mean {steady.Average():F3} ms, median {steady[steady.Count / 2]:F3}, 99th percentile {steady[(int)(steady.Count * 0.99)]:F3}, worst {steady[^1]:F3} ms of text drawing per frame"));
var lookups = caption.LookupMilliseconds.Skip(1).OrderBy(t => t).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"of which finding the fonts: mean {lookups.Average():F4} ms, worst {lookups[^1]:F3} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"glyph atlases kept at the end: {host.Fonts.AtlasCount}, made in all: {host.Fonts.Rasterisations}; frames over 2 ms after the first: {steady.Count(t => t > 2)}"));

sealed class CaptionPass(FontLibrary fonts) : IOverlayPass
{
    static readonly Vector2[] outline = { new(2, 2), new(-2, 2), new(2, -2), new(-2, -2) };

    public List<double> Milliseconds { get; } = new();
    public List<double> LookupMilliseconds { get; } = new();
    public int Order => 0;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        long start = Stopwatch.GetTimestamp();
        int n = runtime.Clock.FrameCount;
        var level = string.Create(CultureInfo.InvariantCulture, $"关卡 {n}");
        int size = screenHeight / 18;
        var font = fonts.Get(level, size, bold: true);
        var score = string.Create(CultureInfo.InvariantCulture, $"Score {n * 37}");
        var small = fonts.Get(score, 18);
        LookupMilliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        var at = new Vector2(40, 60);
        foreach (var d in outline)
            Raylib.DrawTextEx(font, level, at + d, size, 1, new Color(20, 30, 60, 160));
        Raylib.DrawTextEx(font, level, at, size, 1, Color.White);
        Raylib.DrawTextEx(small, score, new Vector2(12, 10), 18, 1, Color.DarkBlue);
        Rlgl.DrawRenderBatchActive(); // the glyphs' own cost, not left to the swap
        Milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
