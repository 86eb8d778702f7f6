/*
 * Compiles each shader asset on its first request, keeps the result for later draws, and copies a
 * material's values into the program's uniforms. A caller takes a program from Get, skips it when
 * null, and hands it to Apply while that shader is active. Each program remembers its own uniform
 * locations, and Dispose unloads the compiled programs.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using EngineShader = Frostsmash.Engine.Rendering.Shader;
using Rendering = Frostsmash.Engine.Rendering;

namespace Frostsmash.Backend;

/// <summary>
/// Programs compiled from <see cref="EngineShader"/> assets, and the sending of a material's named
/// properties to them: each property is the uniform of the same name (floats, colours as vec4,
/// vectors, extra textures on further samplers). "_MainTex" is what is being drawn.
/// </summary>
sealed class CustomShaders : IDisposable
{
    /// <summary>
    /// A null value records a compile that failed, which differs from a missing key: the shader was
    /// tried and is not compiled again on each draw.
    /// </summary>
    readonly Dictionary<EngineShader, CustomProgram?> programs = new();

    public CustomProgram? Get(EngineShader shader)
    {
        if (!programs.TryGetValue(shader, out var program))
        {
            var compiled = ShaderCompiler.TryCompile(shader.ToString(), shader.VertexSource, shader.FragmentSource);
            program = compiled is { } s ? new CustomProgram(s) : null;
            programs[shader] = program;
        }
        return program;
    }

    /// <summary>Sends the material's properties; call after BeginShaderMode (textures register with the current batch).</summary>
    public void Apply(CustomProgram program, Rendering.Material material, GpuTextures textures)
    {
        var shader = program.Shader;
        int loc;
        // A negative location means the program has no such uniform in use, so the value is
        // skipped. An entry named "_Color" in the material's Colors is sent later and replaces
        // this one.
        if ((loc = program.Loc("_Color")) >= 0)
            Raylib.SetShaderValue(shader, loc, RlSpace.Vector(material.Color), ShaderUniformDataType.Vec4);
        foreach (var (name, value) in material.Floats)
            if ((loc = program.Loc(name)) >= 0)
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        foreach (var (name, value) in material.Colors)
            if ((loc = program.Loc(name)) >= 0)
                Raylib.SetShaderValue(shader, loc, RlSpace.Vector(value), ShaderUniformDataType.Vec4);
        foreach (var (name, value) in material.Vectors)
            if ((loc = program.Loc(name)) >= 0)
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
        foreach (var (name, value) in material.Textures)
            if (value is not null && (loc = program.Loc(name)) >= 0)
                Raylib.SetShaderValueTexture(shader, loc, textures.Get(value));
        // Sent after the material's own properties, so "_ScreenSize" and "_Time" win over material
        // entries of the same name.
        if ((loc = program.Loc("_ScreenSize")) >= 0)
            Raylib.SetShaderValue(shader, loc, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), ShaderUniformDataType.Vec2);
        if ((loc = program.Loc("_Time")) >= 0)
            Raylib.SetShaderValue(shader, loc, Runtime.HasCurrent ? Runtime.Current.Clock.Time : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var p in programs.Values)
            if (p is not null)
                Raylib.UnloadShader(p.Shader);
        // Emptied so that a second Dispose finds nothing to unload twice.
        programs.Clear();
    }
}

sealed class CustomProgram(Raylib_cs.Shader shader)
{
    readonly Dictionary<string, int> locations = new();

    public Raylib_cs.Shader Shader { get; } = shader;

    public int Loc(string name)
    {
        // Misses are stored too: a name the program lacks gives -1 once, and later calls return
        // that without asking the driver again.
        if (!locations.TryGetValue(name, out var loc))
            locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }
}
