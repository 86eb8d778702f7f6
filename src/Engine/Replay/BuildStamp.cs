using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// What a recording was made with: the build of the code (the module ids of the engine and the
/// game's content assemblies, which change with any change of their code) and a fingerprint of
/// every content file. A recording plays back only on the same of both; anything else could play a
/// different game from the same input.
/// </summary>
public readonly record struct BuildStamp(string Build, string Content)
{
    public static BuildStamp Of(GameSetup setup, string contentRoot) =>
        new(BuildOf(setup.ContentAssemblies), ContentOf(contentRoot));

    static string BuildOf(IReadOnlyList<Assembly> assemblies)
    {
        var ids = new StringBuilder(typeof(BuildStamp).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        foreach (var assembly in assemblies)
            ids.Append(' ').Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Hex(SHA256.HashData(Encoding.UTF8.GetBytes(ids.ToString())));
    }

    static string ContentOf(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Path: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Path, StringComparer.Ordinal);
        foreach (var (path, full) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(path + "\n"));
            hash.AppendData(File.ReadAllBytes(full));
        }
        return Hex(hash.GetHashAndReset());
    }

    static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes, 0, 16);
}
