using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// The sun's depth map: the shadow casters drawn from the light with an orthographic view centred
/// on what the main camera looks at, into a depth texture the surface shader samples.
/// </summary>
sealed unsafe class ShadowMap : IDisposable
{
    readonly RenderTexture2D target;
    readonly Raylib_cs.Shader depth, depthInstanced;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
            Log.Warning("The shadow map's framebuffer is incomplete; shadows may be missing.");
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Depth = new Texture2D { Id = DepthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
        };
        depth = ShaderCompiler.Compile("shadow depth", BuiltInShaders.DepthVertex, BuiltInShaders.DepthFragment);
        depthInstanced = ShaderCompiler.Compile("shadow depth (instanced)", BuiltInShaders.DepthVertexInstanced, BuiltInShaders.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = depth;
        DepthMaterialInstanced = Raylib.LoadMaterialDefault();
        DepthMaterialInstanced.Shader = depthInstanced;
    }

    const float Near = 1f, Far = 80f;

    public int Size { get; }

    /// <summary>What the light sees this frame (engine space): casters outside it cannot shade anything drawn.</summary>
    public ViewVolume Volume { get; private set; }

    public float TexelsPerMetre { get; private set; }
    public uint DepthTexture { get; }
    public Matrix4x4 LightViewProjection { get; private set; }
    public Raylib_cs.Material DepthMaterial;
    public Raylib_cs.Material DepthMaterialInstanced;

    /// <summary>Starts drawing casters from the sun, covering <paramref name="radius"/> metres around <paramref name="focus"/>.</summary>
    public void Begin(Light sun, Vector3 focus, float radius)
    {
        var dir = Vector3.Normalize(sun.Transform.Forward);
        // Snap the centre to whole shadow-map texels so edges do not crawl as the camera moves.
        float texel = 2f * radius / Size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        var eye = focus - dir * 40f;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D(RlSpace.Point(eye), RlSpace.Point(focus), RlSpace.Point(up), radius * 2f, CameraProjection.Orthographic);
        Volume = new ViewVolume(Matrix4x4.CreateLookToLeftHanded(eye, dir, up) * Matrix4x4.CreateOrthographicLeftHanded(2f * radius, 2f * radius, Near, Far));
        TexelsPerMetre = 1f / texel;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000);
    }

    public void Dispose()
    {
        Raylib.MemFree(DepthMaterial.Maps);
        Raylib.MemFree(DepthMaterialInstanced.Maps);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthInstanced);
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
