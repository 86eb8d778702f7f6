using System.Reflection;

/// <summary>The game's own assembly, as the program lists it for content files (its components and assets).</summary>
public static class GameAssembly
{
    public static Assembly Instance => typeof(GameAssembly).Assembly;
}
