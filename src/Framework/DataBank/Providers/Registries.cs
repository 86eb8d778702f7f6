namespace Tarnwick.Internal.DataBank;

/// <summary>
/// Keeps track of every process-wide registry of the data bank, so that tests can start from
/// empty registries. Nothing in the game clears them: values and handlers outlive scenes.
/// </summary>
internal static class Registries
{
    static readonly List<Action> clears = new();

    internal static void Track(Action clear) => clears.Add(clear);

    /// <summary>Empties every value, handler and service registry.</summary>
    internal static void ClearAll()
    {
        foreach (var clear in clears)
            clear();
    }
}
