/*
 * Compiles one shader program per kind and draw form up front, then feeds them uniforms as drawing
 * proceeds. SetFrame sends the per-camera light and shadow values to all the programs, and
 * SetMaterial must follow for each material before its draw, since materials of one kind share a
 * program and overwrite each other's values. Single and Instanced hand out the program that a
 * material's kind selects. The nested Program stands between these calls and raylib, remembering
 * locations and last values so that repeated settings cost no GL call.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using Color = Frostsmash.Engine.Color;
using Rendering = Frostsmash.Engine.Rendering;

namespace Frostsmash.Backend;

/// <summary>The built-in surface programs (lit, unlit, ice), each in a single and an instanced form, and their uniforms.</summary>
sealed unsafe class SurfaceShaders : IDisposable
{
    enum Kind { Lit, Unlit, Ice }

    /// <summary>
    /// The first two are indexed by the numeric value of Kind; all holds both sets, for work that
    /// every program needs.
    /// </summary>
    readonly Program[] single, instanced, all;

    public SurfaceShaders()
    {
        // GetValues returns the kinds in ascending value, so array position equals (int)kind only
        // while the values run 0, 1, 2 without gaps. The names matter too: in upper case (LIT)
        // they are passed on to choose the fragment source.
        var kinds = Enum.GetValues<Kind>();
        single = Array.ConvertAll(kinds, k => new Program(ShaderCompiler.Compile($"surface ({k})", BuiltInShaders.SurfaceVertex, BuiltInShaders.SurfaceFragment(k.ToString().ToUpperInvariant()))));
        instanced = Array.ConvertAll(kinds, k => new Program(ShaderCompiler.Compile($"surface ({k}, instanced)", BuiltInShaders.SurfaceVertexInstanced, BuiltInShaders.SurfaceFragment(k.ToString().ToUpperInvariant()))));
        foreach (var p in instanced)
            p.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(p.Shader, "instanceTransform");
        all = [.. single, .. instanced];
    }

    public Raylib_cs.Shader Single(Rendering.Material m) => single[(int)KindOf(m)].Shader;
    public Raylib_cs.Shader Instanced(Rendering.Material m) => instanced[(int)KindOf(m)].Shader;

    /// <summary>
    /// A material kind not named here is drawn as Lit.
    /// </summary>
    static Kind KindOf(Rendering.Material m) => m.Kind switch { MaterialKind.Unlit => Kind.Unlit, MaterialKind.Ice => Kind.Ice, _ => Kind.Lit };

    /// <summary>Light, ambient, eye and shadow map: once per camera.</summary>
    public void SetFrame(Light? sun, Vector3 eye, ShadowMap? shadow)
    {
        // Without a sun, a fixed slanting light from above, white at full strength, with half
        // ambient keeps the scene visible.
        var dir = sun is null ? Vector3.Normalize(new Vector3(0.4f, -1f, -0.3f)) : RlSpace.Point(sun.Transform.Forward);
        var light = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = sun is null ? new Vector3(0.5f) : new Vector3(sun.AmbientColor.R, sun.AmbientColor.G, sun.AmbientColor.B) * sun.AmbientIntensity;
        foreach (var p in all)
        {
            p.Set("lightDir", Vector3.Normalize(dir));
            p.Set("lightColor", light);
            p.Set("ambient", ambient);
            p.Set("viewPos", eye);
            p.SetInt("useShadow", shadow is null ? 0 : 1);
            if (shadow is null)
                continue;
            // From here on a sun is required: a shadow map may only be passed together with one.
            // For the bias below, a TexelSize of 0.01 and a DepthRange of 50 give 0.015 and (0.02
            // + 0.015) * 2 / 50 = 0.0014.
            p.Set("shadowStrength", sun!.ShadowStrength);
            // Light clip z spans 2 over the map's depth range.
            p.Set("shadowBias", new Vector2(1.5f * shadow.TexelSize, (0.02f + 1.5f * shadow.TexelSize) * 2f / shadow.DepthRange));
            Raylib.SetShaderValueMatrix(p.Shader, p.Loc("lightVP"), shadow.LightViewProjection);
            // Shadow map on a texture unit of its own, bound for the immediate DrawMesh calls.
            Rlgl.EnableShader(p.Shader.Id);
            int slot = 10;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(shadow.DepthTexture);
            // The sampler is given the unit's number, not the texture's id, and the value goes to
            // the program enabled above.
            Rlgl.SetUniform(p.Loc("shadowMap"), &slot, (int)ShaderUniformDataType.Int, 1);
            // Later texture binds expect unit 0 to be active; otherwise they would replace the
            // shadow map.
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>The per-material uniforms, just before its draw.</summary>
    public void SetMaterial(Rendering.Material m)
    {
        var kind = KindOf(m);
        // Both forms are set, so either may draw next.
        SetMaterial(single[(int)kind], kind, m);
        SetMaterial(instanced[(int)kind], kind, m);
    }

    static void SetMaterial(Program p, Kind kind, Rendering.Material m)
    {
        p.Set("uvScale", m.Tiling);
        if (kind != Kind.Ice)
            return;
        // Defaults are sent too, or an ice material without its own rim would inherit the previous
        // one's.
        p.Set("rimColor", RlSpace.Vector(m.Colors.TryGetValue("_RimColor", out var c) ? c : Color.White.WithAlpha(0.9f)));
        p.Set("rimPower", m.GetFloat("_RimPower", 2.5f));
    }

    public void Dispose()
    {
        foreach (var p in all)
            Raylib.UnloadShader(p.Shader);
    }

    /// <summary>A compiled program with its uniform locations looked up once; values only sent when they change.</summary>
    sealed class Program(Raylib_cs.Shader shader)
    {
        readonly Dictionary<string, int> locations = new();
        /// <summary>
        /// Keyed by location. A cached uniform set by any other route would leave this stale and
        /// the next change might be skipped.
        /// </summary>
        readonly Dictionary<int, Vector4> sent = new();

        public Raylib_cs.Shader Shader { get; } = shader;

        public int Loc(string name)
        {
            // A missing uniform's -1 is cached as well, so it is looked up once.
            if (!locations.TryGetValue(name, out var loc))
                locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
            return loc;
        }

        public void Set(string name, float v) => Send(name, new Vector4(v, 0, 0, 0), ShaderUniformDataType.Float);
        public void Set(string name, Vector2 v) => Send(name, new Vector4(v, 0, 0), ShaderUniformDataType.Vec2);
        public void Set(string name, Vector3 v) => Send(name, new Vector4(v, 0), ShaderUniformDataType.Vec3);
        public void Set(string name, Vector4 v) => Send(name, v, ShaderUniformDataType.Vec4);

        public void SetInt(string name, int v)
        {
            int loc = Loc(name);
            if (loc < 0 || sent.TryGetValue(loc, out var old) && old.X == v)
                return;
            sent[loc] = new Vector4(v, 0, 0, 0);
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
        }

        /// <summary>
        /// Values are widened to Vector4 for comparing; type tells raylib how many leading
        /// components to read, so Vec2 takes only X and Y.
        /// </summary>
        void Send(string name, Vector4 v, ShaderUniformDataType type)
        {
            int loc = Loc(name);
            if (loc < 0 || sent.TryGetValue(loc, out var old) && old == v)
                return;
            sent[loc] = v;
            Raylib.SetShaderValue(Shader, loc, v, type);
        }
    }
}
