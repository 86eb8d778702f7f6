// Frames per second and drawing cost of the raylib renderer in a real window (run it under Xvfb).
//
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Rendering -- [Sandbox|Stress] [seconds] [WIDTHxHEIGHT]
//
// 1. The scene runs uncapped for the given seconds (after a warm-up): frames per second, CPU time
//    per frame inside the renderer (before the buffer swap), draw calls and triangles per frame.
// 2. The same, without shadows, with the main pass's raylib calls recorded on the last frame.
// 3. A bare loop replays those recorded calls (the same meshes, materials and matrices, with
//    DrawMeshInstanced and DrawMesh, the particles' quads as one mesh) for as long, timing the same span.
// The ratio of 2 to 3 is what our drawing code costs over the raylib calls it makes.
using System.Diagnostics;
using System.Globalization;
using Frostsmash.Backend;
using Frostsmash.Engine;
using Frostsmash.Showcase;
using Raylib_cs;

var scene = args.Length > 0 ? args[0] : "Stress";
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 5;
// A tiny window (54x96) leaves the vertex and CPU work and takes the pixels away.
var size = (args.Length > 2 ? args[2] : "540x960").Split('x');
int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
const int warmUpFrames = 60;

using var host = DesktopHost.Open(new DesktopHostOptions { Uncapped = true, Seed = 1, Width = width, Height = height });
ShowcaseWiring.Setup.Apply(host.Runtime);
host.Runtime.LoadScene("scenes/" + scene);
var renderer = host.Renderer;

var full = Measure("renderer, shadows on", recordLast: false);
renderer.Shadows = false;
var noShadow = Measure("renderer, shadows off", recordLast: true);
var bare = Bare(renderer.Recording!);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{scene}: our drawing code / bare raylib loop (shadows off) = {noShadow.Cpu:F3} / {bare:F3} ms = {noShadow.Cpu / bare:F2}x"));
_ = full;

(double Fps, double Cpu) Measure(string label, bool recordLast)
{
    RunFrames(warmUpFrames, null);
    double cpu = 0;
    long calls = 0, triangles = 0, shadowTriangles = 0;
    int frames = 0;
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        host.Runtime.RunFrame(1.0 / 60);
        cpu += renderer.DrawMilliseconds;
        calls += renderer.DrawCalls;
        triangles += renderer.Triangles;
        shadowTriangles += renderer.ShadowTriangles;
        frames++;
    }
    double fps = frames / clock.Elapsed.TotalSeconds;
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    if (recordLast)
    {
        renderer.Recording = new DrawRecording();
        host.Runtime.RunFrame(1.0 / 60);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{scene}, {label}: {fps:F1} fps, {cpu / frames:F3} ms CPU in the renderer per frame, {calls / (double)frames:F1} draw calls per frame, {triangles / frames} triangles per frame ({shadowTriangles / frames} of them in the shadow map), {bytes / frames} bytes allocated per frame ({frames} frames)"));
    return (fps, cpu / frames);
}

void RunFrames(int n, string? unused)
{
    for (int i = 0; i < n; i++)
        host.Runtime.RunFrame(1.0 / 60);
}

double Bare(DrawRecording r)
{
    double cpu = 0;
    int frames = 0;
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        Raylib.BeginDrawing();
        long start = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(r.Clear);
        Rlgl.SetClipPlanes(r.Near, r.Far);
        Raylib.BeginMode3D(r.View);
        bool translucent = false;
        long unflushed = 0;
        foreach (var (mesh, material, matrices, isTranslucent) in r.Meshes)
        {
            if (isTranslucent && !translucent)
            {
                DriverFlush.Now(); // where the renderer flushes after its opaque pass
                Rlgl.DisableDepthMask();
                translucent = true;
            }
            if (matrices.Length == 1)
                Raylib.DrawMesh(mesh, material, matrices[0]);
            else
                Raylib.DrawMeshInstanced(mesh, material, matrices, matrices.Length);
            // The renderer's flushes inside the opaque pass, so both hand llvmpipe the same pieces.
            unflushed += (long)mesh.TriangleCount * matrices.Length;
            if (!translucent && unflushed >= RaylibRenderer.FlushAfterTriangles)
            {
                DriverFlush.Now();
                unflushed = 0;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (mesh, material, additive) in r.Particles)
        {
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Identity);
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        cpu += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        frames++;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{scene}, bare raylib loop: {frames / clock.Elapsed.TotalSeconds:F1} fps, {cpu / frames:F3} ms CPU per frame ({r.Meshes.Count} mesh calls, {r.Particles.Count} particle draws)"));
    return cpu / frames;
}
