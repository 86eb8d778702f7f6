/*
 * Checks how the singleton base classes find, keep and replace their instance. Reading Instance
 * searches the scene, and the found object is kept until the scene is replaced. The initializable
 * variant also runs Initialize, once for each object it finds and only when Instance is read. Each
 * test builds a host of its own and places components in it before reading.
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
        /// <summary>
        /// The counter is static and outlives a single test, so the tests that read it set it to
        /// zero first.
        /// </summary>
        public static int Initializations;
        public override void Initialize() => Initializations++;
    }

    [Fact]
    public void Instance_is_the_first_in_scene_order_and_stays_the_same()
    {
        using var host = new HeadlessHost();
        var hidden = host.Scene.CreateObject("Hidden").AddComponent<Manager>();
        // This object comes first in the scene but is inactive, so the search passes over it and
        // takes the next one.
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
        Assert.Null(Manager.Instance);

        var old = host.Scene.CreateObject("Old").AddComponent<Manager>();
        Assert.Same(old, Manager.Instance);

        var next = new SceneObject("New");
        var replacement = next.AddComponent<Manager>();
        // The new object is detached until this call puts it into the replacing scene. The next
        // read must then drop the old manager and search again.
        host.Runtime.ReplaceScene("Reloaded", [next]);
        Assert.Same(replacement, Manager.Instance);
    }

    [Fact]
    public void Initialize_runs_once_per_found_object_however_often_it_is_read()
    {
        using var host = new HeadlessHost();
        Initialized.Initializations = 0;
        host.Scene.CreateObject("Manager").AddComponent<Initialized>();
        Assert.Equal(0, Initialized.Initializations); // nothing runs it until someone asks

        for (int i = 0; i < 3; i++)
            Assert.NotNull(Initialized.Instance);
        Assert.Equal(1, Initialized.Initializations);

        var next = new SceneObject("Manager");
        next.AddComponent<Initialized>();
        host.Runtime.ReplaceScene("Reloaded", [next]);
        // The reload alone initializes nothing. The first read afterwards finds the new object and
        // raises the count to 2, and the second read leaves it there.
        Assert.Equal(1, Initialized.Initializations);
        _ = Initialized.Instance;
        _ = Initialized.Instance;
        Assert.Equal(2, Initialized.Initializations);
    }

    [Fact]
    public void Initialize_is_not_called_when_nothing_is_found()
    {
        using var host = new HeadlessHost();
        Initialized.Initializations = 0;
        Assert.Null(Initialized.Instance);
        Assert.Equal(0, Initialized.Initializations);
    }
}
