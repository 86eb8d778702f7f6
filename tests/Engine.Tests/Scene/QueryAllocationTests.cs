/*
 * Builds a root with four branches of four leaves, each leaf carrying a Marker, and runs the same
 * searches twice: first to grow the result list, then under the allocation counter.
 */
namespace Frostsmash.Engine.Tests.Scene;

/// <summary>The scene searches the game makes during play (a navigation rebuild collects every obstacle) allocate nothing once their result list has grown.</summary>
[Collection(MemoryAccountingCollection.Name)]
public class QueryAllocationTests
{
    sealed class Marker : Behaviour;

    [Fact]
    public void Searching_a_tree_of_objects_into_a_kept_list_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var root = host.Scene.CreateObject("Root");
        for (int i = 0; i < 4; i++)
        {
            var branch = host.Scene.CreateObject($"Branch {i}", root.Transform);
            for (int j = 0; j < 4; j++)
                host.Scene.CreateObject($"Leaf {j}", branch.Transform).AddComponent<Marker>();
        }
        var last = root.Transform.GetChild(3).GetChild(3).SceneObject;
        last.Tag = "Player";
        var found = new List<Marker>();
        // Clear keeps the list's capacity, so the second run fills room made by the first. Both
        // collecting calls append to the list, which gives 16 + 16 = 32 markers, and the counter
        // covers the Assert.Same calls as well.
        void Search()
        {
            found.Clear();
            host.Scene.FindAll(found);
            root.GetComponentsInChildren(false, found);
            Assert.Same(last.GetComponent<Marker>(), root.Transform.GetChild(3).GetChild(3).SceneObject.GetComponentInChildren<Marker>());
            Assert.Same(last, host.Scene.FindWithTag("Player"));
        }
        Search();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Search();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(32, found.Count);
    }
}
