namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A GLSL 330 program for a <see cref="Material"/> of kind <see cref="MaterialKind.Custom"/>, such as
/// a full-screen pass. Either stage may be left empty to use the backend's default. A full-screen
/// pass samples the frame as <c>uniform sampler2D _MainTex;</c> at <c>in vec2 fragTexCoord;</c> and
/// writes <c>out vec4 finalColor;</c>; every named material property is a uniform of the same name.
/// </summary>
public sealed class Shader : Asset
{
    [Authored] string vertexSource = "";
    public string VertexSource { get => vertexSource; set => vertexSource = value; }
    [Authored] string fragmentSource = "";
    public string FragmentSource { get => fragmentSource; set => fragmentSource = value; }
    /// <summary>The vertex stage as lines, for content files; joined into <see cref="VertexSource"/> at load.</summary>
    [Authored] string[] vertex = Array.Empty<string>();
    /// <summary>The fragment stage as lines, for content files; joined into <see cref="FragmentSource"/> at load.</summary>
    [Authored] string[] fragment = Array.Empty<string>();

    public Shader() { }

    public Shader(string name, string fragmentSource, string vertexSource = "")
    {
        Name = name;
        this.fragmentSource = fragmentSource;
        this.vertexSource = vertexSource;
    }

    protected internal override void OnLoaded()
    {
        if (vertex.Length > 0)
            vertexSource = string.Join('\n', vertex);
        if (fragment.Length > 0)
            fragmentSource = string.Join('\n', fragment);
    }
}
