/*
 * Checks that a runtime owns its state: one object per type in its store, one current runtime per
 * thread, and nothing left after disposal. The runtime tests make a HeadlessHost, which makes its
 * runtime the current one, and compare Runtime.Current with the host's own. Threads begin with
 * UnsafeStart so that they do not inherit the starter's current runtime, while the task test
 * relies on the opposite, that it flows along. A host has to be disposed before the next is made
 * on the same thread.
 */
namespace Frostsmash.Engine.Tests.Core;

public class RuntimeStoreTests
{
    sealed class Counter
    {
        public int Value;
    }

    sealed class Held : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void The_store_keeps_one_object_per_type_until_the_runtime_is_disposed_and_then_nothing()
    {
        var host = new HeadlessHost();
        var store = Runtime.Current.Store;
        Assert.Same(host.Runtime.Store, store);
        // Find only looks and gives null for a type not yet asked for, while Get makes the object
        // on first use; the 3 written next and read back shows that a second Get returns the same
        // object.
        Assert.Null(store.Find<Counter>());
        store.Get<Counter>().Value = 3;
        Assert.Equal(3, store.Get<Counter>().Value);
        var held = store.Get<Held>();

        host.Dispose();
        Assert.True(held.Disposed);
        Assert.Null(store.Find<Counter>());
        Assert.Throws<ObjectDisposedException>(() => store.Get<Counter>());
        Assert.False(Runtime.HasCurrent);

        // The next runtime starts from nothing.
        using var next = new HeadlessHost();
        Assert.Equal(0, Runtime.Current.Store.Get<Counter>().Value);
    }

    [Fact]
    public void A_second_runtime_while_one_runs_on_the_same_thread_is_an_error()
    {
        using var first = new HeadlessHost();
        // The failed constructor must leave the first runtime as it was, which the asserts and the
        // step after it check.
        var error = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        Assert.Contains("is running here already", error.Message);
        Assert.Same(first.Runtime, Runtime.Current);
        first.Step(); // the first goes on as before
    }

    [Fact]
    public void Runtimes_on_two_threads_are_each_current_on_their_own_and_share_nothing()
    {
        using var here = new HeadlessHost();
        Runtime.Current.Store.Get<Counter>().Value = 1;
        // Two signals keep both runtimes alive at once: the thread sets made after writing its 2,
        // and holds its host undisposed until checkedHere is set, so the asserts here run while
        // both stores are in use.
        using var made = new ManualResetEventSlim();
        using var checkedHere = new ManualResetEventSlim();
        // Starts at -1 so that the 0 expected later can only have come from the other thread's new
        // Counter.
        int seenThere = -1;
        Runtime? currentThere = null;
        var there = new Thread(() =>
        {
            using var other = new HeadlessHost();
            seenThere = Runtime.Current.Store.Get<Counter>().Value;
            Runtime.Current.Store.Get<Counter>().Value = 2;
            currentThere = Runtime.Current;
            other.Step();
            made.Set();
            checkedHere.Wait();
        });
        there.UnsafeStart(); // with nothing carried over from here
        made.Wait(TestContext.Current.CancellationToken);
        Assert.Equal(0, seenThere);
        Assert.NotSame(here.Runtime, currentThere);
        Assert.Same(here.Runtime, Runtime.Current);
        Assert.Equal(1, Runtime.Current.Store.Get<Counter>().Value);
        checkedHere.Set();
        there.Join();
    }

    [Fact]
    public void A_runtime_runs_no_frame_where_it_is_not_current_nor_after_it_is_disposed()
    {
        var host = new HeadlessHost();
        Exception? elsewhere = null;
        // A thread of its own, not a task: a task would carry this runtime along as its current.
        var thread = new Thread(() => elsewhere = Record.Exception(() => host.Step()));
        thread.UnsafeStart();
        thread.Join();
        Assert.Contains("not the current one here", Assert.IsType<InvalidOperationException>(elsewhere).Message);

        host.Dispose();
        Assert.Contains("disposed", Assert.Throws<InvalidOperationException>(() => host.Step()).Message);
    }

    [Fact]
    public async Task A_task_started_by_an_async_test_finds_its_runtime_and_the_test_goes_on_with_it()
    {
        using var host = new HeadlessHost();
        var found = await Task.Run(() => Runtime.Current);
        Assert.Same(host.Runtime, found);
        host.Step(); // after the await, on whichever thread
        Assert.Same(host.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_log_redirection_holds_for_its_own_thread_only()
    {
        var here = new List<string>();
        var there = new List<string>();
        // The other thread's redirection begins and ends while this one holds, so a shared one
        // would mix up the two lists.
        using var _ = Log.Redirect((_, line) => here.Add(line));
        var thread = new Thread(() =>
        {
            using var __ = Log.Redirect((_, line) => there.Add(line));
            Log.Info("there");
        });
        thread.UnsafeStart();
        thread.Join();
        Log.Info("here");
        Assert.Equal(["here"], here);
        Assert.Equal(["there"], there);
    }
}
