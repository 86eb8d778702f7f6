using System.Diagnostics;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Frostsmash.Engine.Rendering.Camera;
using EngineMaterial = Frostsmash.Engine.Rendering.Material;
using EngineRenderTexture = Frostsmash.Engine.Rendering.RenderTexture;
using EngineTexture = Frostsmash.Engine.Rendering.Texture;
using Rendering = Frostsmash.Engine.Rendering;

namespace Frostsmash.Backend;

/// <summary>
/// Draws each frame through raylib: every enabled camera in depth order (its shadow map, opaque
/// groups as instanced draws, translucent objects far to near, particles), its post-render passes,
/// then the overlay passes (the UI) in ascending order.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IRenderDevice, IPostRenderTargetWatch, IDisposable
{
    readonly GpuTextures textures;
    readonly GpuMeshes meshes = new();
    readonly SurfaceShaders surfaces;
    readonly ShadowMap shadows;
    readonly MergedDepthMesh mergedCasters = new();
    readonly ParticleQuads particles = new();
    readonly CustomShaders custom = new();
    readonly RenderQueue queue = new();
    readonly PostRenderChain chain = new();
    readonly List<Behaviour> passes = new();
    readonly List<IOverlayPass> overlays = new();
    readonly Dictionary<EngineMaterial, Raylib_cs.Material> materials = new();
    readonly HashSet<EngineRenderTexture?> drawnTo = new();
    readonly Texture2D particleDot;
    // Parts smaller than this on screen (in pixels) get the coarse mesh, and smaller still the tiny one.
    const float CoarseBelowPixels = 48f, TinyBelowPixels = 6f;
    const int CullFrontFaces = 0, CullBackFaces = 1; // rlgl's face culling modes
    // The opaque pass is handed to the driver in pieces of about this many triangles, so llvmpipe's
    // rasteriser threads start on the first while the main thread still sets up the rest.
    internal const long FlushAfterTriangles = 6000;
    Matrix4x4[] instanceBuffer = new Matrix4x4[256];
    Matrix4x4[] fine = new Matrix4x4[256], coarse = new Matrix4x4[256], tiny = new Matrix4x4[256], kept = new Matrix4x4[256];
    string? capturePath;
    bool screenDrawn;
    Camera3D currentView;
    DrawRecording? recorder;

    public RaylibRenderer(GpuTextures textures)
    {
        this.textures = textures;
        surfaces = new SurfaceShaders();
        shadows = new ShadowMap(1024);
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        particleDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(particleDot, TextureFilter.Bilinear);
    }

    /// <summary>Draw calls of the last frame: instanced groups, single meshes, runs of particles of one texture and blending, and full-screen passes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame, shadow maps included.</summary>
    public long Triangles { get; private set; }

    /// <summary>Of <see cref="Triangles"/>, those drawn into the shadow map.</summary>
    public long ShadowTriangles { get; private set; }

    /// <summary>Milliseconds of CPU time the last frame spent in this renderer before the buffer swap.</summary>
    public double DrawMilliseconds { get; private set; }

    public bool Captured { get; private set; }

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
    public void CaptureNextFrame(string path) => capturePath = path;

    public void Render(Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        var world = runtime.RenderWorld;
        world.Device = this;
        DrawCalls = 0;
        Triangles = ShadowTriangles = 0;
        Raylib.BeginDrawing();
        var cameras = world.CamerasInDrawOrder();
        if (cameras.Count == 0)
            Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
        var main = world.MainCamera;
        foreach (var camera in cameras)
            DrawCamera(world, camera, camera == main);
        world.Device = null;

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
        if (capturePath is not null)
            Capture();
        DrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
    }

    void DrawCamera(RenderWorld world, EngineCamera camera, bool isMain)
    {
        world.Collect(camera, queue);
        world.PostPasses(camera, passes);
        var sun = world.Sun;
        bool shadowed = Shadows && isMain && sun is { Shadows: true } && queue.Opaque.Count > 0;
        currentView = RlSpace.Camera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        var recording = isMain ? Recording : null;
        recording?.BeginFrame(currentView, camera);
        if (shadowed)
        {
            RenderShadowMap(sun!, camera);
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
        Raylib.BeginMode3D(currentView);
        surfaces.SetFrame(sun, RlSpace.Point(camera.Transform.Position), shadowed ? shadows : null);
        recorder = recording;
        DrawOpaque(camera);
        DriverFlush.Now();
        DrawTranslucent();
        DrawParticles(world, camera);
        recorder = null;
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        if (target is not null)
            Raylib.EndTextureMode();

        if (passes.Count > 0)
            chain.Run(passes, camera.TargetTexture, this, this);
    }

    void RenderShadowMap(Light sun, EngineCamera camera)
    {
        var focus = camera.Transform.Position + camera.Transform.Forward * 12f;
        shadows.Begin(sun, focus, 16f);
        long before = Triangles;
        // Shapes of revolution are closed and cast from their tiny version: its back faces go into
        // the map, so the surfaces facing the light lie well in front of what is stored, whichever
        // version of the mesh draws them, and do not shade themselves.
        Rlgl.SetCullFace(CullFrontFaces);
        foreach (var batch in queue.Opaque)
            if (batch.Mesh.Tiny != batch.Mesh)
                MergeCasters(batch.Mesh.Tiny, batch.ShadowCasters);
        Flushed(mergedCasters.Flush(shadows.DepthMaterial));
        Rlgl.SetCullFace(CullBackFaces); // open meshes (planes) keep raylib's default
        foreach (var batch in queue.Opaque)
            if (batch.Mesh.Tiny == batch.Mesh)
                DrawCasters(batch.Mesh, batch.ShadowCasters);
        foreach (var t in queue.Translucent)
        {
            if (!t.CastShadows || t.Material.Kind == MaterialKind.Ice)
                continue;
            var mesh = meshes.Get(t.Mesh);
            Raylib.DrawMesh(mesh, shadows.DepthMaterial, RlSpace.Matrix(t.World));
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
        shadows.End();
        ShadowTriangles += Triangles - before;
    }

    /// <summary>Adds to the merged depth mesh the casters that can leave a mark in the shadow map.</summary>
    void MergeCasters(Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> casters)
    {
        var (centre, radius) = Sphere(mesh);
        var geometry = mesh.Geometry;
        foreach (ref readonly var w in casters)
            if (LeavesShadow(w, centre, radius))
                Flushed(mergedCasters.Add(geometry, w, shadows.DepthMaterial));
    }

    void Flushed(int triangles)
    {
        if (triangles == 0)
            return;
        DrawCalls++;
        Triangles += triangles;
    }

    bool LeavesShadow(in Matrix4x4 w, Vector3 centre, float radius)
    {
        float size = Size(w);
        return size * shadows.TexelsPerMetre >= 1f // not smaller than a texel of the map
            && shadows.Volume.MayContain(Vector3.Transform(centre, w), radius * size);
    }

    /// <summary>Draws into the shadow map the casters that can leave a mark in it.</summary>
    void DrawCasters(Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> casters)
    {
        if (casters.Length == 0)
            return;
        var (centre, radius) = Sphere(mesh);
        EnsureRoom(casters.Length);
        int n = 0;
        foreach (ref readonly var w in casters)
            if (LeavesShadow(w, centre, radius))
                kept[n++] = w;
        DrawInstances(meshes.Get(mesh), shadows.DepthMaterial, shadows.DepthMaterialInstanced, kept.AsSpan(0, n));
    }

    void DrawOpaque(EngineCamera camera)
    {
        // Pixels per metre at one metre's distance: what is small on screen gets a coarser mesh.
        float pixelsPerMetre = camera.PixelHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var eye = camera.Transform.Position;
        var volume = new ViewVolume(camera.ViewMatrix * camera.ProjectionMatrix);
        long flushedAt = Triangles;
        foreach (var batch in queue.Opaque)
        {
            var (single, instanced) = MaterialsFor(batch.Material);
            var worlds = batch.Worlds;
            var (centre, radius) = Sphere(batch.Mesh);
            bool levels = batch.Mesh.Tiny != batch.Mesh; // shapes of revolution
            EnsureRoom(worlds.Length);
            int nFine = 0, nCoarse = 0, nTiny = 0;
            foreach (ref readonly var w in worlds)
            {
                float size = Size(w);
                var at = Vector3.Transform(centre, w);
                if (!volume.MayContain(at, radius * size))
                    continue;
                float perMetre = pixelsPerMetre / MathF.Max(0.01f, Vector3.Distance(eye, at));
                if (size * perMetre < 1f)
                    continue; // smaller than a pixel: nothing to see
                // The levels differ in slices around the y axis, so the width across it decides.
                float pixels = levels ? Width(w) * perMetre : float.MaxValue;
                if (pixels >= CoarseBelowPixels)
                    fine[nFine++] = w;
                else if (pixels < TinyBelowPixels)
                    tiny[nTiny++] = w;
                else
                    coarse[nCoarse++] = w;
            }
            DrawInstances(meshes.Get(batch.Mesh), single, instanced, fine.AsSpan(0, nFine));
            DrawInstances(meshes.Get(batch.Mesh.Coarse), single, instanced, coarse.AsSpan(0, nCoarse));
            DrawInstances(meshes.Get(batch.Mesh.Tiny), single, instanced, tiny.AsSpan(0, nTiny));
            if (Triangles - flushedAt >= FlushAfterTriangles)
            {
                DriverFlush.Now();
                flushedAt = Triangles;
            }
        }
    }

    /// <summary>The largest scale along the matrix's axes: how much bigger than the unit mesh the draw is.</summary>
    static float Size(in Matrix4x4 w) =>
        MathF.Sqrt(MathF.Max(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13, MathF.Max(w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23, w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33)));

    /// <summary>The larger scale of the matrix's x and z axes: the width of a shape turned around y.</summary>
    static float Width(in Matrix4x4 w) =>
        MathF.Sqrt(MathF.Max(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13, w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33));

    /// <summary>A sphere around the mesh in its own space.</summary>
    static (Vector3 Centre, float Radius) Sphere(Rendering.Mesh mesh) =>
        ((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f);

    void EnsureRoom(int count)
    {
        if (fine.Length >= count)
            return;
        fine = new Matrix4x4[count * 2];
        coarse = new Matrix4x4[count * 2];
        tiny = new Matrix4x4[count * 2];
        kept = new Matrix4x4[count * 2];
    }

    void DrawTranslucent()
    {
        if (queue.Translucent.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in queue.Translucent)
        {
            var (single, _) = MaterialsFor(t.Material);
            var matrix = RlSpace.Matrix(t.World);
            var mesh = meshes.Get(t.Mesh);
            Raylib.DrawMesh(mesh, single, matrix);
            recorder?.Mesh(mesh, single, new ReadOnlySpan<Matrix4x4>(in matrix), translucent: true);
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawParticles(RenderWorld world, EngineCamera camera)
    {
        bool any = false;
        foreach (var system in world.ParticleSystems)
        {
            if (system.ParticleCount == 0 || !camera.Draws(system.SceneObject.Layer))
                continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                particles.Begin(currentView, recorder);
                any = true;
            }
            var texture = system.Texture is { } t ? textures.Get(t) : particleDot;
            foreach (ref readonly var p in system.Particles)
                DrawCalls += particles.Add(texture, system.Additive, RlSpace.Point(system.WorldPosition(p)), system.SizeOf(p), RlSpace.Color(system.ColorOf(p)));
        }
        if (any)
        {
            DrawCalls += particles.Flush();
            Rlgl.EnableDepthMask();
        }
    }

    void DrawInstances(Raylib_cs.Mesh mesh, Raylib_cs.Material single, Raylib_cs.Material instanced, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (worlds.Length == 0)
            return;
        DrawCalls++;
        Triangles += (long)mesh.TriangleCount * worlds.Length;
        if (worlds.Length == 1)
        {
            var matrix = RlSpace.Matrix(worlds[0]);
            Raylib.DrawMesh(mesh, single, matrix);
            recorder?.Mesh(mesh, single, new ReadOnlySpan<Matrix4x4>(in matrix), translucent: false);
            return;
        }
        if (instanceBuffer.Length < worlds.Length)
            instanceBuffer = new Matrix4x4[Math.Max(worlds.Length, instanceBuffer.Length * 2)];
        for (int i = 0; i < worlds.Length; i++)
            instanceBuffer[i] = RlSpace.Matrix(worlds[i]);
        Raylib.DrawMeshInstanced(mesh, instanced, instanceBuffer, worlds.Length);
        recorder?.Mesh(mesh, instanced, instanceBuffer.AsSpan(0, worlds.Length), translucent: false);
    }

    /// <summary>The raylib materials (single and instanced) for an engine material, refreshed when it changes.</summary>
    unsafe (Raylib_cs.Material Single, Raylib_cs.Material Instanced) MaterialsFor(EngineMaterial material)
    {
        if (!materials.TryGetValue(material, out var rl))
        {
            rl = Raylib.LoadMaterialDefault();
            materials[material] = rl;
        }
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = RlSpace.Color(material.Color);
        rl.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture is { } tex ? textures.Get(tex) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (material.Kind == MaterialKind.Custom && material.Shader is { } shader && custom.Get(shader) is { } program)
        {
            rl.Shader = program.Shader;
            custom.Apply(program, material, textures);
            return (rl, rl);
        }
        surfaces.SetMaterial(material);
        var single = rl;
        single.Shader = surfaces.Single(material);
        var instanced = rl;
        instanced.Shader = surfaces.Instanced(material);
        return (single, instanced);
    }

    public void Blit(EngineTexture source, EngineRenderTexture? destination, EngineMaterial? material)
    {
        Rlgl.DrawRenderBatchActive();
        int w, h;
        if (destination is not null)
        {
            Raylib.BeginTextureMode(textures.Target(destination));
            (w, h) = (destination.Width, destination.Height);
            drawnTo.Add(destination);
        }
        else
        {
            (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            screenDrawn = true;
        }
        var program = material is { Shader: { } s } ? custom.Get(s) : null;
        if (program is not null)
        {
            Raylib.BeginShaderMode(program.Shader);
            custom.Apply(program, material!, textures);
        }
        Raylib.DrawTexturePro(textures.Get(source), GpuTextures.SourceRect(source), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program is not null)
            Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        if (destination is not null)
            Raylib.EndTextureMode();
        DrawCalls++;
    }

    public void Mark(EngineRenderTexture? target)
    {
        if (target is null)
            screenDrawn = false;
        else
            drawnTo.Remove(target);
    }

    public bool WasDrawn(EngineRenderTexture? target) => target is null ? screenDrawn : drawnTo.Contains(target);

    /// <summary>Forgets the GPU state of a destroyed material.</summary>
    public unsafe void Release(EngineMaterial material)
    {
        if (materials.Remove(material, out var rl))
            Raylib.MemFree(rl.Maps); // the shader and textures belong to others
    }

    void Capture()
    {
        var path = capturePath!;
        capturePath = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
                Log.Error($"Could not save the screenshot to {path}.");
            Captured = ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
        }
    }

    public unsafe void Dispose()
    {
        foreach (var overlay in overlays)
            (overlay as IDisposable)?.Dispose();
        overlays.Clear();
        foreach (var rl in materials.Values)
            Raylib.MemFree(rl.Maps);
        materials.Clear();
        Raylib.UnloadTexture(particleDot);
        meshes.Dispose();
        surfaces.Dispose();
        shadows.Dispose();
        mergedCasters.Dispose();
        particles.Dispose();
        custom.Dispose();
    }
}
