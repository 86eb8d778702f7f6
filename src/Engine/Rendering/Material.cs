using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// How a surface looks: a kind (lit, unlit, transparent, ice, custom shader), a colour, a texture
/// and named shader properties ("_MaskValue", "_RimColor", ...). "_Color" and "_MainTex" are the
/// colour and texture. Renderers share materials: changing one changes every renderer using it.
/// A material made at run time is released with <see cref="Destroy"/>.
/// </summary>
public sealed class Material : Asset
{
    [Authored] MaterialKind kind = MaterialKind.Lit;
    public MaterialKind Kind { get => kind; set => kind = value; }
    [Authored] Color color = Color.White;
    [Authored] Texture? texture;
    public Texture? Texture { get => texture; set => texture = value; }
    /// <summary>How often the texture repeats across the mesh (a floor of 24 m with 2 m tiles: 12).</summary>
    [Authored, AuthoredRange(0, 10_000)] Vector2 tiling = Vector2.One;
    public Vector2 Tiling { get => tiling; set => tiling = value; }
    [Authored] Shader? shader;
    public Shader? Shader { get => shader; set => shader = value; }
    /// <summary>Named float properties as authored, such as "_RimPower".</summary>
    [Authored] List<FloatProperty> floatProperties = new();
    /// <summary>Named colour properties as authored, such as "_RimColor".</summary>
    [Authored] List<ColorProperty> colorProperties = new();

    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, Vector4> vectors = new();
    readonly Dictionary<string, Texture?> textures = new();

    public Material() { }

    public Material(Shader shader)
    {
        kind = MaterialKind.Custom;
        this.shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy with the same kind, colour, texture, shader and properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        kind = source.kind;
        color = source.color;
        texture = source.texture;
        tiling = source.tiling;
        shader = source.shader;
        floatProperties = new(source.floatProperties);
        colorProperties = new(source.colorProperties);
        floats = new(source.floats);
        colors = new(source.colors);
        vectors = new(source.vectors);
        textures = new(source.textures);
    }

    protected internal override void OnLoaded()
    {
        foreach (var p in floatProperties)
            floats[p.Name] = p.Value;
        foreach (var p in colorProperties)
            colors[p.Name] = p.Color;
        Version++;
    }

    public static Material Create(string name, MaterialKind kind, Color color) => new() { Name = name, kind = kind, color = color };

    /// <summary>Increases with every change, so the backend knows when to send the properties again.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True when drawn blended after the opaque objects.</summary>
    public bool IsTranslucent => kind is MaterialKind.Transparent or MaterialKind.Ice || kind == MaterialKind.Custom && color.A < 1f;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    public Texture? MainTexture
    {
        get => texture;
        set
        {
            texture = value;
            Version++;
        }
    }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        if (name == "_Color")
            color = value;
        else
            colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => name == "_Color" ? color : colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex")
            texture = value;
        else
            textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? texture : textures.TryGetValue(name, out var t) ? t : null;

    public bool HasProperty(string name) =>
        name is "_Color" or "_MainTex" || floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public MaterialValues<float> Floats => new(floats);
    public MaterialValues<Color> Colors => new(colors);
    public MaterialValues<Vector4> Vectors => new(vectors);
    public MaterialValues<Texture?> Textures => new(textures);

    /// <summary>Releases the material; renderers that still use it draw nothing until given another.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        Version++;
        if (Runtime.HasCurrent)
            Runtime.Current.RenderWorld.MaterialDestroyed(this);
    }
}

public sealed class FloatProperty
{
    [Authored] string name = "";
    public string Name { get => name; set => name = value; }
    [Authored, AuthoredRange(-1e6, 1e6)] float value;
    public float Value { get => value; set => this.value = value; }
}

public sealed class ColorProperty
{
    [Authored] string name = "";
    public string Name { get => name; set => name = value; }
    [Authored] Color color = Color.White;
    public Color Color { get => color; set => color = value; }
}
