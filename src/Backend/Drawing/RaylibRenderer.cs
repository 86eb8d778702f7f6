using System.Diagnostics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Frostsmash.Engine.Rendering.Camera;
using EngineMaterial = Frostsmash.Engine.Rendering.Material;
using EngineRenderTexture = Frostsmash.Engine.Rendering.RenderTexture;

namespace Frostsmash.Backend;

/// <summary>
/// Draws each frame through raylib: every enabled camera in depth order (the main camera's shadow
/// map, opaque groups at their levels of detail, translucent objects far to near, particles), its
/// post-render passes, then the overlay passes (the UI) in ascending order. What is drawn at which
/// level is decided by the engine's <see cref="PartSelection"/>; each pass is a type of its own.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly GpuTextures textures;
    readonly GpuMeshes meshes = new();
    readonly SurfaceShaders surfaces = new();
    readonly CustomShaders custom = new();
    readonly FrameCounts counts = new();
    readonly MeshDraws draws;
    readonly MaterialCache materials;
    readonly ShadowPass shadowPass;
    readonly OpaquePass opaquePass;
    readonly TranslucentPass translucentPass;
    readonly ParticlePass particlePass;
    readonly ScreenBlits blits;
    readonly FrameCapture capture = new();
    readonly RenderQueue queue = new();
    readonly PostRenderChain chain = new();
    readonly List<Behaviour> passes = new();
    readonly List<IOverlayPass> overlays = new();

    /// <summary>The opaque pass goes to the driver in pieces of about this many triangles.</summary>
    internal const long FlushAfterTriangles = OpaquePass.FlushAfterTriangles;

    public RaylibRenderer(GpuTextures textures)
    {
        this.textures = textures;
        var selection = new PartSelection();
        draws = new MeshDraws(counts);
        materials = new MaterialCache(textures, surfaces, custom);
        shadowPass = new ShadowPass(meshes, draws, counts, selection);
        opaquePass = new OpaquePass(meshes, materials, draws, counts, selection);
        translucentPass = new TranslucentPass(meshes, materials, draws, selection);
        particlePass = new ParticlePass(textures, counts);
        blits = new ScreenBlits(textures, custom, counts);
    }

    /// <summary>Draw calls of the last frame: instanced groups, single meshes, runs of particles of one texture and blending, and full-screen passes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame, shadow maps included.</summary>
    public long Triangles { get; private set; }

    /// <summary>Of <see cref="Triangles"/>, those drawn into the shadow map.</summary>
    public long ShadowTriangles { get; private set; }

    /// <summary>Milliseconds of CPU time the last frame spent in this renderer before the buffer swap.</summary>
    public double DrawMilliseconds { get; private set; }

    public bool Captured => capture.Captured;

    /// <summary>Draws the sun's shadow map; off only to compare against a bare loop without one.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>While set, the main pass's draw calls of each frame are written here (for the benchmark's bare replay).</summary>
    internal DrawRecording? Recording { get; set; }

    public void AddOverlay(IOverlayPass pass)
    {
        int i = overlays.Count;
        while (i > 0 && overlays[i - 1].Order > pass.Order)
            i--;
        overlays.Insert(i, pass);
    }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (folders are made).</summary>
    public void CaptureNextFrame(string path) => capture.Request(path);

    /// <summary>Forgets the GPU state of a destroyed material.</summary>
    public void Release(EngineMaterial material) => materials.Release(material);

    public void Render(Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        var world = runtime.RenderWorld;
        world.Device = blits;
        counts.Reset();
        long shadowTriangles = 0;
        Raylib.BeginDrawing();
        // A fault while drawing reaches the frame loop, which logs it; what was begun is ended here,
        // so the next frame starts from a clean state instead of overflowing raylib's matrix stack.
        try
        {
            var cameras = world.CamerasInDrawOrder();
            if (cameras.Count == 0)
                Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
            var main = world.MainCamera;
            foreach (var camera in cameras)
                shadowTriangles += DrawCamera(world, camera, camera == main);
        }
        catch
        {
            Raylib.EndDrawing();
            throw;
        }
        finally
        {
            world.Device = null;
        }

        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        foreach (var overlay in overlays)
        {
            try
            {
                overlay.Draw(runtime, w, h);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {overlay.GetType().Name} failed: {e}");
            }
        }
        capture.SaveIfRequested();
        (DrawCalls, Triangles, ShadowTriangles) = (counts.DrawCalls, counts.Triangles, shadowTriangles);
        DrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
    }

    /// <summary>Draws one camera; returns the triangles its shadow map took.</summary>
    long DrawCamera(RenderWorld world, EngineCamera camera, bool isMain)
    {
        world.Collect(camera, queue);
        world.PostPasses(camera, passes);
        var sun = world.Sun;
        bool shadowed = Shadows && isMain && sun is { Shadows: true } && queue.Opaque.Count > 0 && shadowPass.Map.Compares;
        var view = RlSpace.Camera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        var recording = isMain ? Recording : null;
        recording?.BeginFrame(view, camera);
        if (shadowed)
        {
            shadowPass.Draw(queue, sun!, camera);
            DriverFlush.Now();
        }

        EngineRenderTexture? target = camera.TargetTexture;
        if (passes.Count > 0)
        {
            chain.Prepare(camera.PixelWidth, camera.PixelHeight);
            target = chain.Frame;
        }
        if (target is not null)
            Raylib.BeginTextureMode(textures.Target(target));
        Raylib.ClearBackground(RlSpace.Color(camera.ClearColor));

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        try
        {
            surfaces.SetFrame(sun, RlSpace.Point(camera.Transform.Position), shadowed ? shadowPass.Map : null);
            draws.Recorder = recording;
            opaquePass.Draw(queue, camera);
            DriverFlush.Now();
            translucentPass.Draw(queue, camera);
            particlePass.Draw(world, camera, view, recording);
        }
        finally
        {
            draws.Recorder = null;
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000);
            if (target is not null)
                Raylib.EndTextureMode();
        }

        if (passes.Count > 0)
            chain.Run(passes, camera.TargetTexture, blits, blits);
        return shadowed ? shadowPass.Triangles : 0;
    }

    public void Dispose()
    {
        foreach (var overlay in overlays)
            (overlay as IDisposable)?.Dispose();
        overlays.Clear();
        materials.Dispose();
        meshes.Dispose();
        surfaces.Dispose();
        shadowPass.Dispose();
        particlePass.Dispose();
        custom.Dispose();
    }
}
