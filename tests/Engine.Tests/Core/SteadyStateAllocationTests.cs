using System.Collections;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Tests.Core;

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
        waiter.Invoke(nameof(Waiter.Ping), 1e6f);
        host.Input.HoldKey(Key.Space);
        host.Step(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
