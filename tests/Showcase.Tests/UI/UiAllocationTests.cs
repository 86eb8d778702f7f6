/*
 * Measures the managed memory that UI frames allocate once caches and lists have grown, and
 * expects exactly zero bytes.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.UI;

[Collection(MemoryAccountingCollection.Name)]
public class UiAllocationTests
{
    [Fact]
    public void Layout_events_and_the_draw_list_allocate_nothing_in_steady_state()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        var demo = host.Runtime.Content.LoadPrefab("ui/DemoCanvas");
        host.Scene.Add(demo);
        var ui = UiSystem.Of(host.Runtime);
        var list = new UiDrawList();
        var input = host.Runtime.Input;
        void Frame(int i)
        {
            // the pointer sweeps over every widget, so hover and tints change all the time
            input.PointerPosition = new Vector2(i * 7 % 540, i * 13 % 960);
            // The UI system is run directly rather than through a host step, so other systems'
            // allocations stay out of the count.
            ui.Run(host.Runtime);
            ui.BuildDrawList(list);
        }
        for (int i = 0; i < 300; i++)
            Frame(i); // warm-up: text layouts, list capacities

        // Counts this thread only. The measured loop starts again at 0 and repeats the warm-up's
        // pointer positions.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
