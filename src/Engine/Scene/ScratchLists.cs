namespace Frostsmash.Engine;

/// <summary>
/// Lists lent for the length of one hierarchy change and given back, so activating, deactivating and
/// destroying allocate nothing once the lists have grown. A hook that changes the hierarchy again from
/// inside such a change gets a list of its own.
/// </summary>
static class ScratchLists<T>
{
    // Lists grown past this by one huge change are let go instead of being kept for ever.
    const int KeptCapacity = 4096;

    // Room made up front for the walks a frame makes (a transform's chain of ancestors, a small
    // subtree), so that what allocates does not depend on what the thread happened to do before.
    const int StartCapacity = 64;

    // Per thread, never shared: a list is rented and given back within one call, holding nothing between.
    [ThreadStatic] static Stack<List<T>>? free;

    public static List<T> Rent() => free is { Count: > 0 } ? free.Pop() : new List<T>(StartCapacity);

    public static void Return(List<T> list)
    {
        list.Clear();
        if (list.Capacity <= KeptCapacity)
            (free ??= new Stack<List<T>>()).Push(list);
    }
}
