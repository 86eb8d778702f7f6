using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// The sun's depth map: the shadow casters drawn from the light with an orthographic view fitted
/// to what the main camera sees (<see cref="SunView"/>), into a depth texture the surface shader samples.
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
        Compares = CompareWhenSampled(DepthTexture);
        target = new RenderTexture2D
        {
            Id = fbo,
            Depth = new Texture2D { Id = DepthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
        };
        depth = ShaderCompiler.Compile("shadow depth", BuiltInShaders.DepthVertex, BuiltInShaders.DepthFragment);
        depthInstanced = ShaderCompiler.Compile("shadow depth (instanced)", BuiltInShaders.DepthVertexInstanced, BuiltInShaders.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        var single = Raylib.LoadMaterialDefault();
        single.Shader = depth;
        DepthMaterial = single;
        var instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = depthInstanced;
        DepthMaterialInstanced = instanced;
    }

    public int Size { get; }

    /// <summary>
    /// False when the depth texture could not be set to compare: the surface program reads it
    /// through a shadow sampler, which is undefined without, so the map is then not used.
    /// </summary>
    public bool Compares { get; }

    public uint DepthTexture { get; }
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The larger side of a texel of the last map drawn, and the depth it spans along the light, in metres.</summary>
    public float TexelSize { get; private set; }
    public float DepthRange { get; private set; }
    public Raylib_cs.Material DepthMaterial { get; }
    public Raylib_cs.Material DepthMaterialInstanced { get; }

    /// <summary>
    /// Lets the surface program read the map through a shadow sampler: each lookup compares four
    /// texels with the surface's depth and blends the results, one filtered tap for a soft edge a
    /// texel wide, where comparing texels one by one in the shader took four to nine lookups.
    /// </summary>
    static bool CompareWhenSampled(uint texture)
    {
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.EnableTexture(texture);
        try
        {
            GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
            GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureCompareFunc, GlCalls.LessOrEqual);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Shadows are off: the shadow map cannot be set to compare ({e.Message}).");
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    /// <summary>Starts drawing casters from the sun as <paramref name="view"/> sees them.</summary>
    public void Begin(in SunView view)
    {
        var camera = new Camera3D(RlSpace.Point(view.Eye), RlSpace.Point(view.Focus), RlSpace.Point(view.Up), 1f, CameraProjection.Orthographic);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        // The box is fitted to the view and need not be square nor centred on the light's axis.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(view.Left, view.Right, view.Bottom, view.Top, view.Near, view.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        TexelSize = view.TexelSize;
        DepthRange = view.Far - view.Near;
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
