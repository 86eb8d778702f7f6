namespace Frostsmash.Game.Tests;

/// <summary>
/// Tests that read the process's memory accounting: the bytes a thread has allocated, the heap's size
/// after full collections. That accounting is the process's, not a runtime's: while other threads
/// allocate, the runtime now and then counts on a thread bytes it did not allocate (up to 8 KB, an
/// allocation buffer's worth, in about one window in fifty in a small program that allocates nothing
/// in its windows), and a full collection stops every test and weighs their objects too. So these
/// run alone, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryAccountingCollection
{
    public const string Name = "Memory accounting";
}
