using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Sandbox;

public class SandboxDemoCanvasTests
{
    // The scene once held the demo canvas twice: the copy underneath never saw the pointer, so its
    // slider handle stayed drawn at the middle of the track, and U hid only one of the two.
    [Fact]
    public void The_sandbox_draws_its_demo_canvas_once_and_U_hides_all_of_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        host.Runtime.LoadScene("scenes/Sandbox");
        host.Step(5);
        var ui = host.Runtime.GetSystem<UiSystem>()!;
        var list = new UiDrawList();

        Assert.Single(ui.Canvases);
        ui.BuildDrawList(list);
        Assert.NotEqual(0, list.Count);

        host.Input.HoldKey(Key.U);
        host.Step();
        host.Input.ReleaseKey(Key.U);
        host.Step();

        list.Clear();
        ui.BuildDrawList(list);
        Assert.Equal(0, list.Count);
    }
}
