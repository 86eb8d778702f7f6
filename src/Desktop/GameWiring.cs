using System.Reflection;
using Frostsmash.Engine;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Desktop;

/// <summary>
/// The whole game's wiring, the one list of what it is made of: the framework's, the game's and this
/// program's content types (the sandbox's showcase behaviours) over the engine's. The desktop window,
/// the benchmarks and tests start from <see cref="Setup"/>.
/// </summary>
public static class GameWiring
{
    public static IReadOnlyList<Assembly> ContentAssemblies { get; } =
    [
        typeof(GameManagerBase).Assembly,
        GameAssembly.Instance,
        typeof(GameWiring).Assembly,
    ];

    /// <summary>The project's content folder and every content type, preferences in memory (add a <c>PreferencesPath</c> to keep them).</summary>
    public static GameSetup Setup { get; } = new() { ContentAssemblies = ContentAssemblies, DescribeState = GameStateSummary.Describe };
}
