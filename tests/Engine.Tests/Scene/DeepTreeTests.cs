using System.Numerics;

namespace Frostsmash.Engine.Tests.Scene;

/// <summary>A hierarchy far deeper than any authored one is built, moved, switched off and on, copied and destroyed in time linear in its size, without running out of stack.</summary>
public class DeepTreeTests
{
    sealed class Counter : Behaviour
    {
        public static int Enables, Disables, Destroys;
        protected override void OnEnabled() => Enables++;
        protected override void OnDisabled() => Disables++;
        protected override void OnDestroyed() => Destroys++;
    }

    const int Depth = 100_000;

    [Fact]
    public void A_chain_of_a_hundred_thousand_objects_works_like_a_short_one()
    {
        using var host = new HeadlessHost();
        Counter.Enables = Counter.Disables = Counter.Destroys = 0;
        var root = host.Scene.CreateObject("Root");
        var leaf = root;
        for (int i = 1; i < Depth; i++)
        {
            var next = new SceneObject("Link");
            next.Transform.SetParent(leaf.Transform); // keeps its world pose: reads the parent's every time
            next.Transform.LocalPosition = Vector3.UnitY;
            leaf = next;
        }
        leaf.AddComponent<Counter>();
        Assert.Equal(1, Counter.Enables);

        root.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, Depth - 1, 0), leaf.Transform.Position);
        Assert.Equal(Quaternion.Identity, leaf.Transform.Rotation);
        Assert.EndsWith("Link/Link", leaf.Path);

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal((2, 1), (Counter.Enables, Counter.Disables));
        host.Step();

        var copy = SceneObject.Instantiate(root);
        Assert.Equal(3, Counter.Enables);
        copy.DestroyImmediate();
        root.Destroy();
        host.Step();

        Assert.Equal(2, Counter.Destroys);
        Assert.Empty(host.Scene.Roots);
    }
}
