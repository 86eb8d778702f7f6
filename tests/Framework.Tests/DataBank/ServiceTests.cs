/*
 * Checks the life of a service asset: it registers on loading, starts with the first scene load
 * and is then updated once a frame. CountingService counts its callbacks, and the tests compare
 * those counts after a known number of steps. The updates come through an UpdateProxy on a scene
 * object named after the service's full type name.
 */
using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.DataBank;

namespace Frostsmash.Framework.Tests.DataBank;

public class CountingService : Service<CountingService>
{
    public int Starts, Updates, FixedUpdates;

    protected override void OnStart() => Starts++;
    protected override void OnUpdate() => Updates++;
    protected override void OnFixedUpdate() => FixedUpdates++;
}

public sealed class ServiceTests : IDisposable
{
    readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02f });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_service_registers_when_loaded_and_starts_and_updates_from_the_first_scene_load()
    {
        var service = Authoring.Load<CountingService>("Counting");
        Assert.True(ServiceProvider<CountingService>.TryGetValue(out var registered));
        Assert.Same(service, registered);
        // A frame before any scene load gives no update, although the service is already
        // registered.
        host.Step();
        Assert.Equal(0, service.Updates);

        host.Runtime.ReplaceScene("Level", []);
        Assert.Equal(1, service.Starts);
        var proxy = host.Scene.Find(typeof(CountingService).FullName!);
        Assert.NotNull(proxy?.GetComponent<UpdateProxy>());
        host.Step(3);
        Assert.Equal(3, service.Updates);
        // A fixed step comes before the proxy's first frame, so the first frame has none.
        Assert.Equal(2, service.FixedUpdates);
    }

    [Fact]
    public void A_started_service_keeps_updating_across_scene_loads_without_starting_again()
    {
        var service = Authoring.Load<CountingService>("Counting");
        host.Runtime.ReplaceScene("First", []);
        host.Step(2);
        host.Runtime.ReplaceScene("Second", []);
        host.Step(2);

        // Two frames in each scene add up to four updates, while the start count stays at one
        // across the replacement.
        Assert.Equal(1, service.Starts);
        Assert.Equal(4, service.Updates);
    }
}
