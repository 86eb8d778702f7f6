using System.Reflection;
using Frostsmash.Engine;

namespace Frostsmash.Showcase;

/// <summary>
/// The game's wiring with the showcase scenes' behaviours added: what the executable hands the
/// engine, so every scene in content/scenes opens, and what the showcase's tests and the window
/// benchmarks load those scenes with.
/// </summary>
public static class ShowcaseWiring
{
    // Both are made once and read-only (a setup is a record of init-only values): every runtime may share them.
    public static IReadOnlyList<Assembly> ContentAssemblies { get; } = [.. GameWiring.ContentAssemblies, typeof(ShowcaseWiring).Assembly];

    public static GameSetup Setup { get; } = GameWiring.Setup with { ContentAssemblies = ContentAssemblies };
}
