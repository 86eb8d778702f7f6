/*
 * Keeps one raylib material per engine material and rewrites its albedo colour and texture on each
 * request, so changes to the engine material show at its next draw. For returns a pair, one for
 * plain draws and one for instanced draws. A custom shader that custom.Get can supply serves both;
 * otherwise SurfaceShaders gives each its own. The cache owns only the native map arrays, which
 * Release and Dispose free.
 */
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Frostsmash.Engine.Rendering.Material;

namespace Frostsmash.Backend;

/// <summary>The raylib materials (single and instanced) of each engine material, refreshed on every use.</summary>
sealed class MaterialCache(GpuTextures textures, SurfaceShaders surfaces, CustomShaders custom) : IDisposable
{
    readonly Dictionary<EngineMaterial, Raylib_cs.Material> materials = new();

    public unsafe (Raylib_cs.Material Single, Raylib_cs.Material Instanced) For(EngineMaterial material)
    {
        if (!materials.TryGetValue(material, out var rl))
        {
            // LoadMaterialDefault allocates the Maps array in native memory, so it runs once per
            // engine material, not once per draw.
            rl = Raylib.LoadMaterialDefault();
            materials[material] = rl;
        }
        // Maps is a pointer, so these writes also reach the copy in the dictionary and nothing
        // needs storing back.
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = RlSpace.Color(material.Color);
        rl.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture is { } tex ? textures.Get(tex) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // When custom.Get returns null, the material falls through to the surface shaders below.
        if (material.Kind == MaterialKind.Custom && material.Shader is { } shader && custom.Get(shader) is { } program)
        {
            rl.Shader = program.Shader;
            custom.Apply(program, material, textures);
            return (rl, rl);
        }
        surfaces.SetMaterial(material);
        // Struct copies: each gets its own Shader, but both still point at the same Maps.
        var single = rl;
        single.Shader = surfaces.Single(material);
        var instanced = rl;
        instanced.Shader = surfaces.Instanced(material);
        return (single, instanced);
    }

    /// <summary>Forgets the GPU state of a destroyed material.</summary>
    public unsafe void Release(EngineMaterial material)
    {
        if (materials.Remove(material, out var rl))
            Raylib.MemFree(rl.Maps); // the shader and textures belong to others
    }

    public unsafe void Dispose()
    {
        foreach (var rl in materials.Values)
            Raylib.MemFree(rl.Maps);
        materials.Clear();
    }
}
