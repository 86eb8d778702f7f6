using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

static class ShaderCompiler
{
    /// <summary>
    /// Compiles a program, or returns null (with the reason logged) when it does not compile or link:
    /// raylib would otherwise hand back its default program or an id of 0, which crashes when drawn with.
    /// </summary>
    public static Raylib_cs.Shader? TryCompile(string name, string? vertex, string? fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(string.IsNullOrWhiteSpace(vertex) ? null : vertex, string.IsNullOrWhiteSpace(fragment) ? null : fragment);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{name}' did not compile or link; see the GL log above. It is drawn with the default shader.");
            return null;
        }
        return shader;
    }

    public static Raylib_cs.Shader Compile(string name, string vertex, string fragment) =>
        TryCompile(name, vertex, fragment) ?? throw new InvalidOperationException($"The built-in shader '{name}' does not compile on this GPU.");
}
