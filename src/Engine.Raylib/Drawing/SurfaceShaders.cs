/*
 * Compiles the two surface programs, which differ only in their vertex stage, and keeps their
 * uniforms in step. SetFrame comes first for a camera, then SetMaterial before a draw; each writes
 * to both programs, so the draw may use Single or Instanced. Most values go through the nested
 * wrapper, which remembers what it last sent to a location and skips repeats. Dispose unloads both
 * programs, so no draw may use them afterwards.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Engine.Raylib;

/// <summary>The built-in surface program (lit, unlit, ice) in its single and instanced forms, and its uniforms.</summary>
sealed unsafe class SurfaceShaders : IDisposable
{
    readonly Program single, instanced;
    readonly Program[] both;

    public SurfaceShaders()
    {
        single = new Program(ShaderCompiler.Compile("surface", BuiltInShaders.SurfaceVertex, BuiltInShaders.SurfaceFragment));
        instanced = new Program(ShaderCompiler.Compile("surface (instanced)", BuiltInShaders.SurfaceVertexInstanced, BuiltInShaders.SurfaceFragment));
        // raylib takes the location of the instance attribute from the model-matrix slot. Shader
        // returns a copy of the struct, but Locs is a pointer, so the write reaches the shared
        // table.
        instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(instanced.Shader, "instanceTransform");
        both = new[] { single, instanced };
    }

    public Raylib_cs.Shader Single => single.Shader;
    public Raylib_cs.Shader Instanced => instanced.Shader;

    /// <summary>Light, ambient, eye and shadow map: once per camera.</summary>
    public void SetFrame(Light? sun, Vector3 eye, ShadowMap? shadow)
    {
        // The direction runs from the light towards the scene. Without a sun, a fixed slanting
        // white light with half-strength ambient is used.
        var dir = sun is null ? Vector3.Normalize(new Vector3(0.4f, -1f, -0.3f)) : RlSpace.Point(sun.Transform.Forward);
        var light = sun is null ? Vector3.One : new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity;
        var ambient = sun is null ? new Vector3(0.5f) : new Vector3(sun.ambientColor.R, sun.ambientColor.G, sun.ambientColor.B) * sun.ambientIntensity;
        foreach (var p in both)
        {
            // shadowAt uses lightDir as it arrives, so it must have unit length here.
            p.Set("lightDir", Vector3.Normalize(dir));
            p.Set("lightColor", light);
            p.Set("ambient", ambient);
            p.Set("viewPos", eye);
            p.SetInt("useShadow", shadow is null ? 0 : 1);
            // With useShadow at 0 the fragment stage returns before it samples, so the other
            // shadow uniforms may keep old values. Passing a shadow map requires passing a sun
            // too.
            if (shadow is null)
                continue;
            p.Set("shadowStrength", sun!.shadowStrength);
            p.Set("shadowTexel", new Vector2(1f / shadow.Size));
            Raylib_cs.Raylib.SetShaderValueMatrix(p.Shader, p.Loc("lightVP"), shadow.LightViewProjection);
            // Shadow map on a texture unit of its own, bound for the immediate DrawMesh calls.
            Rlgl.EnableShader(p.Shader.Id);
            // Rlgl.SetUniform writes to the program enabled just above, and a sampler uniform
            // holds the number of the texture unit, not the texture's id.
            int slot = 10;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(shadow.DepthTexture);
            Rlgl.SetUniform(p.Loc("shadowMap"), &slot, (int)ShaderUniformDataType.Int, 1);
            // Back to unit 0, so that later texture binds do not replace the shadow map on unit
            // 10.
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>The per-material uniforms, just before its draw.</summary>
    public void SetMaterial(Rendering.Material m)
    {
        int mode = m.kind switch { MaterialKind.Unlit => 1, MaterialKind.Ice => 2, _ => 0 };
        var rim = m.colors.TryGetValue("_RimColor", out var c) ? c : Color.White.WithAlpha(0.9f);
        float power = m.GetFloat("_RimPower", 2.5f);
        foreach (var p in both)
        {
            p.SetInt("mode", mode);
            p.Set("uvScale", m.tiling);
            // Only the ice branch of the fragment stage reads the rim uniforms.
            if (mode != 2)
                continue;
            p.Set("rimColor", RlSpace.Vector(rim));
            p.Set("rimPower", power);
        }
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(single.Shader);
        Raylib_cs.Raylib.UnloadShader(instanced.Shader);
    }

    /// <summary>A compiled program with its uniform locations looked up once; values only sent when they change.</summary>
    sealed class Program(Raylib_cs.Shader shader)
    {
        readonly Dictionary<string, int> locations = new();
        /// <summary>
        /// The last value sent to each location, padded to four floats. Uniforms written around Set
        /// and SetInt, such as lightVP, are not recorded here.
        /// </summary>
        readonly Dictionary<int, Vector4> sent = new();

        public Raylib_cs.Shader Shader { get; } = shader;

        public int Loc(string name)
        {
            if (!locations.TryGetValue(name, out var loc))
                locations[name] = loc = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
            return loc;
        }

        public void Set(string name, float v) => Send(name, new Vector4(v, 0, 0, 0), ShaderUniformDataType.Float);
        public void Set(string name, Vector2 v) => Send(name, new Vector4(v, 0, 0), ShaderUniformDataType.Vec2);
        public void Set(string name, Vector3 v) => Send(name, new Vector4(v, 0), ShaderUniformDataType.Vec3);
        public void Set(string name, Vector4 v) => Send(name, v, ShaderUniformDataType.Vec4);

        public void SetInt(string name, int v)
        {
            int loc = Loc(name);
            // A negative location means the linked program has no such active uniform. Loc caches
            // that answer too, so the lookup is not repeated.
            if (loc < 0 || sent.TryGetValue(loc, out var old) && old.X == v)
                return;
            sent[loc] = new Vector4(v, 0, 0, 0);
            Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
        }

        void Send(string name, Vector4 v, ShaderUniformDataType type)
        {
            int loc = Loc(name);
            if (loc < 0 || sent.TryGetValue(loc, out var old) && old == v)
                return;
            sent[loc] = v;
            // raylib reads only as many floats from v as the type asks for, so the padding is not
            // sent.
            Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, type);
        }
    }
}
