/*
 * Drives the demo canvas prefab as a user would, one widget after another, in a single headless
 * host. The widgets report to the same status text, so each check must come before the next action
 * overwrites it. The last step builds the draw list to see that the gradient texture is drawn.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.UI;

/// <summary>The authored demo canvas, loaded from the real content files, answers the pointer and the keyboard.</summary>
public class DemoCanvasTests
{
    [Fact]
    public void Every_widget_of_the_demo_canvas_reacts()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960, Setup = ShowcaseWiring.Setup });
        var demo = host.Runtime.Content.LoadPrefab("ui/DemoCanvas");
        host.Scene.Add(demo);
        host.Step();
        var status = demo.Transform.Find("Panel/Status")!.SceneObject.GetComponent<Text>()!;
        Vector2 Centre(string path) => demo.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release fall in separate frames, so the UI sees the button go down and then
        // up. The centre is looked up anew for each click.
        void Click(string path)
        {
            var at = Centre(path);
            host.Press(at.X, at.Y);
            host.Step();
            host.Release();
            host.Step();
        }

        Click("Panel/Button");
        Assert.Equal("Button clicked 1 time", status.Value);

        // The toggle starts on, so a single click turns it off and hides its check mark.
        Click("Haptics");
        Assert.Equal("Toggle off", status.Value);
        Assert.False(demo.Transform.Find("Haptics/Check")!.SceneObject.GetComponent<Image>()!.Enabled);

        // the watermark over the grid lets the pointer through to the cells
        Click("Panel/Grid/Cell 6");
        Assert.Equal("Cell 6 clicked", status.Value);

        var slider = demo.Transform.Find("Panel/Slider")!.SceneObject.GetComponent<Slider>()!;
        var track = demo.Transform.Find("Panel/Slider/Handle Area")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // The press alone sets the value: 5 units beyond the track's right edge still gives 1, not
        // more.
        host.Press(track.XMax + 5, track.Center.Y); // past the end: clamped to the maximum
        host.Step();
        host.Release();
        host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal("Slider 1.00", status.Value);

        // The click gives the field the focus, so the text typed next goes to it.
        Click("Panel/Input Field");
        host.Input.Type("hi");
        host.Step();
        Assert.Equal("Typed \"hi\"", status.Value);
        Assert.Equal("hi", demo.Transform.Find("Panel/Input Field/Text")!.SceneObject.GetComponent<Text>()!.Value);
        // The placeholder must give way once the field holds text.
        Assert.False(demo.Transform.Find("Panel/Input Field/Placeholder")!.SceneObject.GetComponent<Text>()!.Enabled);

        var list = new UiDrawList();
        UiSystem.Of(host.Runtime).BuildDrawList(list);
        Assert.Contains(list.Commands.ToArray(), c => c.Texture is Frostsmash.Engine.Rendering.PixelTexture { Name: "demo gradient" });
    }
}
