/*
 * Checks that running frames, once warmed up, puts nothing on the managed heap. Each test builds a
 * scene, steps it so that buffers reach their size, then reads the thread's allocated byte count
 * before and after a measured stretch and expects a difference of exactly 0. The counter covers
 * the calling thread only, so allocations on another thread would not show. The small behaviours
 * supply the hooks, routines and enable changes to be measured.
 */
using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Tests.Core;

[Collection(MemoryAccountingCollection.Name)]
public class SteadyStateAllocationTests
{
    sealed class Mover : Behaviour
    {
        protected override void OnFrame() => Transform.LocalPosition += Vector3.UnitX * Time.DeltaTime;
        protected override void OnFixedStep() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        protected override void OnAfterFrame() { }
    }

    sealed class Waiter : Behaviour
    {
        public void Ping() { }
    }

    /// <summary>
    /// Hands back the one object it was given at each turn, so the routine adds no allocation of
    /// its own once it has been made.
    /// </summary>
    static IEnumerator Forever(object? wait)
    {
        while (true)
            yield return wait;
    }

    [Fact]
    public void A_frame_of_hooks_waiting_routines_pending_calls_and_input_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences = PreferenceStore.InMemory(); // its frame check runs too
        for (int i = 0; i < 50; i++)
            host.Scene.CreateObject($"Mover {i}").AddComponent<Mover>();
        var waiter = host.Scene.CreateObject("Waiter").AddComponent<Waiter>();
        bool never = false;
        foreach (var wait in new object?[] { null, new WaitForSeconds(1e6f), new WaitForSecondsRealtime(1e6f), new WaitUntil(() => never) })
            waiter.StartRoutine(Forever(wait));
        // A million seconds is far beyond the 600 frames run here, so the call stays pending
        // through the measurement, as the two timed waits do.
        waiter.Invoke(nameof(Waiter.Ping), 1e6f);
        host.Input.HoldKey(Key.Space);
        host.Step(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class Hooked : Behaviour
    {
        public int Changes { get; private set; }
        protected override void OnEnabled() => Changes++;
        protected override void OnDisabled() => Changes++;
        protected override void OnFrame() { }
    }

    /// <summary>Turns its targets off and on again every frame, as a crowd's enemies are hidden and shown.</summary>
    sealed class Blinker : Behaviour
    {
        public List<SceneObject> Targets { get; } = new();
        protected override void OnFrame()
        {
            foreach (var target in Targets)
                target.SetActive(false);
            foreach (var target in Targets)
                target.SetActive(true);
        }
    }

    static SceneObject Figure(HeadlessHost host, string name)
    {
        var figure = host.Scene.CreateObject(name);
        figure.AddComponent<Hooked>();
        host.Scene.CreateObject("Body", figure.Transform).AddComponent<Hooked>();
        host.Scene.CreateObject("Head", figure.Transform).AddComponent<Hooked>();
        return figure;
    }

    [Fact]
    public void Turning_objects_off_and_on_every_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var blinker = host.Scene.CreateObject("Blinker").AddComponent<Blinker>();
        for (int i = 0; i < 30; i++)
            blinker.Targets.Add(Figure(host, $"Figure {i}"));
        host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One change when the component is first enabled, then two in each of the 10 + 60 frames:
        // 1 + 140 = 141. This shows that the hooks really ran in the stretch that allocated
        // nothing.
        Assert.Equal(1 + 70 * 2, blinker.Targets[0].GetComponent<Hooked>()!.Changes);
    }

    [Fact]
    public void Destroying_objects_at_once_allocates_nothing_in_steady_state()
    {
        using var host = new HeadlessHost();
        long Smash()
        {
            var crowd = new List<SceneObject>();
            for (int i = 0; i < 40; i++)
                crowd.Add(Figure(host, $"Figure {i}"));
            host.Step();
            // Counting starts after the crowd is made and has run a frame, so only the destroying
            // and the frame after it are measured; the difference is taken before the assert,
            // which keeps the assert's own allocations out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var figure in crowd)
                figure.DestroyImmediate();
            host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Empty(host.Scene.Roots);
            return allocated;
        }

        Smash(); // the first smash grows the buffers the later ones reuse
        Assert.Equal(0, Smash());
    }
}
