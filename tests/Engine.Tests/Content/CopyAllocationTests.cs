using System.Numerics;
using Frostsmash.Engine.Content;

namespace Frostsmash.Engine.Tests.Content;

/// <summary>A copy of a template allocates what it is made of and nothing for the way it is copied.</summary>
[Collection(MemoryAccountingCollection.Name)]
public class CopyAllocationTests
{
    public class Valued : Behaviour
    {
        public float speed = 1f;
        public int count;
        public bool brave;
        public Mode mode;
        public Vector3 offset;
        public Quaternion turn = Quaternion.Identity;
        public Color tint = Color.White;
        public string label = "";
        [Authored] double secret = 0.5;
        public double Secret => secret;
    }

    /// <summary>The same fields, none of them authored: the same size, nothing to copy.</summary>
    public class Unvalued : Behaviour
    {
        [NotAuthored] public float speed = 1f;
        [NotAuthored] public int count;
        [NotAuthored] public bool brave;
        [NotAuthored] public Mode mode;
        [NotAuthored] public Vector3 offset;
        [NotAuthored] public Quaternion turn = Quaternion.Identity;
        [NotAuthored] public Color tint = Color.White;
        [NotAuthored] public string label = "";
        double secret = 0.5;
        public double Secret => secret;
    }

    public class Pointed : Behaviour
    {
        public List<Vector3> points = new();
    }

    static SceneObject Template<T>(int children) where T : Component, new()
    {
        var root = new SceneObject("Root");
        root.AddComponent<T>();
        for (int i = 0; i < children; i++)
            new SceneObject($"Child {i}").Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }

    /// <summary>The bytes of the last of a few copies, so the copying code has run on this thread first.</summary>
    static long BytesOfCopy(SceneObject template)
    {
        long bytes = 0;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _ = ObjectCloner.CloneDetached(template);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    [Fact]
    public void Plain_values_are_copied_without_a_byte_of_their_own()
    {
        var valued = Template<Valued>(children: 6);
        var unvalued = Template<Unvalued>(children: 6);
        Assert.Equal(BytesOfCopy(unvalued), BytesOfCopy(valued));
    }

    [Fact]
    public void A_list_of_plain_values_costs_its_copy_and_no_more()
    {
        var empty = Template<Pointed>(children: 0);
        var full = Template<Pointed>(children: 0);
        for (int i = 0; i < 100; i++)
            full.GetComponent<Pointed>()!.points.Add(new Vector3(i, 0, 0));
        long extra = BytesOfCopy(full) - BytesOfCopy(empty);
        // The copy's array of 100 vectors (an array header and 1,200 bytes), not 100 boxed vectors.
        Assert.InRange(extra, 1200, 1200 + 32);
    }
}
