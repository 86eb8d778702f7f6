namespace Tarnwick.Internal.DataBank;

/// <summary>
/// Keeps track of every process-wide registry of the data bank, so that tests can start from
/// empty registries. Nothing in the game clears them: values and handlers outlive scenes.
/// </summary>
internal static class Registries
{
    static readonly List<Action> clears = new();
    static readonly List<Action> undos = new();

    /// <summary>Registers how to empty a registry; for the registries themselves, once each.</summary>
    internal static void Track(Action clear) => clears.Add(clear);

    /// <summary>Registers something to undo once at the next <see cref="ClearAll"/>, such as a subscription.</summary>
    internal static void UndoOnClear(Action undo) => undos.Add(undo);

    /// <summary>Empties every value, handler and service registry and drops the services' subscriptions.</summary>
    internal static void ClearAll()
    {
        foreach (var clear in clears)
            clear();
        foreach (var undo in undos)
            undo();
        undos.Clear();
    }
}
