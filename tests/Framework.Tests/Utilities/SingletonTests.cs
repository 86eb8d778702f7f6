/*
 * Checks how a singleton component is looked up: Instance finds an active object in the running
 * scene, keeps giving that one, and looks again after the scene is replaced. The two nested
 * classes are the subjects, a plain one and one that counts its Initialize calls. Each test makes
 * its own host and disposes it at the end, and the test that reads Instance without a runtime
 * relies on none being left over.
 */
using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

namespace Frostsmash.Framework.Tests.Utilities;

public class SingletonTests
{
    sealed class Manager : Singleton<Manager>
    {
    }

    sealed class Initialized : InitializableSingleton<Initialized>
    {
        public int Initializations { get; private set; }
        public override void Initialize() => Initializations++;
    }

    [Fact]
    public void Instance_is_the_first_in_scene_order_and_stays_the_same()
    {
        using var host = new HeadlessHost();
        var hidden = host.Scene.CreateObject("Hidden").AddComponent<Manager>();
        // Created first but inactive, so the lookup has to pass over it although it leads in scene
        // order.
        hidden.SceneObject.SetActive(false);
        var first = host.Scene.CreateObject("First").AddComponent<Manager>();
        host.Scene.CreateObject("Second").AddComponent<Manager>();

        Assert.Same(first, Manager.Instance);
        Assert.Same(first, Manager.Instance);

        // Once found, activating an earlier one does not change the answer.
        hidden.SceneObject.SetActive(true);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void Instance_is_nothing_without_one_and_is_found_anew_after_a_reload()
    {
        using var host = new HeadlessHost();
        // This empty result is not kept: the read after Old is added finds it.
        Assert.Null(Manager.Instance);

        var old = host.Scene.CreateObject("Old").AddComponent<Manager>();
        Assert.Same(old, Manager.Instance);

        var next = new SceneObject("New");
        var replacement = next.AddComponent<Manager>();
        host.Runtime.ReplaceScene("Reloaded", [next]);
        // Old was already the known instance, so this shows that it gives way once its scene is
        // gone.
        Assert.Same(replacement, Manager.Instance);
    }

    [Fact]
    public void Initialize_runs_once_per_found_object_however_often_it_is_read()
    {
        using var host = new HeadlessHost();
        var first = host.Scene.CreateObject("Manager").AddComponent<Initialized>();
        Assert.Equal(0, first.Initializations); // nothing runs it until someone asks

        for (int i = 0; i < 3; i++)
            Assert.Same(first, Initialized.Instance);
        Assert.Equal(1, first.Initializations);

        var next = new SceneObject("Manager");
        var second = next.AddComponent<Initialized>();
        host.Runtime.ReplaceScene("Reloaded", [next]);
        // Replacing the scene initializes nothing by itself. The count rises at the first read
        // below and stays at 1 through the second.
        Assert.Equal(0, second.Initializations);
        _ = Initialized.Instance;
        Assert.Same(second, Initialized.Instance);
        Assert.Equal(1, first.Initializations);
        Assert.Equal(1, second.Initializations);
    }

    [Fact]
    public void Initialize_is_not_called_when_nothing_is_found_and_nothing_is_found_without_a_runtime()
    {
        // No host exists yet, and the lookup gives null instead of throwing.
        Assert.Null(Initialized.Instance);
        Assert.Null(Manager.Instance);
        using var host = new HeadlessHost();
        Assert.Null(Initialized.Instance);
    }

    [Fact]
    public void Each_runtime_finds_its_own_instance_even_while_another_runs_on_another_thread()
    {
        using var host = new HeadlessHost();
        var here = host.Scene.CreateObject("Here").AddComponent<Manager>();
        Assert.Same(here, Manager.Instance);
        Manager? foundThere = null, there = null;
        var thread = new Thread(() =>
        {
            using var other = new HeadlessHost();
            there = other.Scene.CreateObject("There").AddComponent<Manager>();
            // Read while the other host is still alive, since it is disposed when the lambda ends.
            // The asserts wait until after Join, because an exception on this thread would not
            // reach the test as a failure.
            foundThere = Manager.Instance;
        });
        thread.UnsafeStart(); // with nothing carried over from here
        thread.Join();
        Assert.NotNull(there);
        Assert.Same(there, foundThere);
        Assert.Same(here, Manager.Instance);
    }
}
