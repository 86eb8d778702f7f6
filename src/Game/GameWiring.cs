using System.Reflection;
using Frostsmash.Engine;
using Tarnwick.Internal.BaseTemplate;

/// <summary>
/// The game's wiring, the one list of what it is made of: the framework's and the game's content
/// types over the engine's. Tests, benchmarks and the executable start from <see cref="Setup"/>; the
/// executable adds its showcase scenes' behaviours to it.
/// </summary>
public static class GameWiring
{
    // Both are made once and read-only (a setup is a record of init-only values): every runtime may share them.
    public static IReadOnlyList<Assembly> ContentAssemblies { get; } =
    [
        typeof(GameManagerBase).Assembly,
        GameAssembly.Instance,
    ];

    /// <summary>The project's content folder and every content type, preferences in memory (add a <c>PreferencesPath</c> to keep them).</summary>
    public static GameSetup Setup { get; } = new() { ContentAssemblies = ContentAssemblies, DescribeState = GameStateSummary.Describe, AddCheckedState = GameStateSummary.AddCheckedState };
}
