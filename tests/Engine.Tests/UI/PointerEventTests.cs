/*
 * Checks which widget the pointer hits and which events follow from a press, a move or a release.
 * Each test builds a UiScene, places widgets in reference units, and turns those into pixels with
 * Screen before it drives the host. Results come from Raycast, from click counters on buttons, or
 * from the journal of an EventProbe. Moves and presses are followed by a host step, because the
 * journals are filled while frames run.
 */
using System.Numerics;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void The_topmost_target_wins_by_sibling_order_then_canvas_sort_order()
    {
        using var ui = new UiScene();
        var below = ui.Widget<Image>("Below", Vector2.Zero, new(400, 400));
        var above = ui.Widget<Image>("Above", Vector2.Zero, new(200, 200));
        ui.Host.Step();
        Assert.Same(above, ui.Ui.Raycast(ui.Screen(0, 0)));
        // At 150 units the point is outside Above, which reaches 100 from the centre, but inside
        // Below, which reaches 200; 300 is outside both.
        Assert.Same(below, ui.Ui.Raycast(ui.Screen(150, 0)));
        Assert.Null(ui.Ui.Raycast(ui.Screen(300, 0)));

        // Later siblings lie on top, so moving Above to index 0 puts it beneath Below.
        above.Transform.SetSiblingIndex(0);
        ui.Host.Step();
        Assert.Same(below, ui.Ui.Raycast(ui.Screen(0, 0)));

        // a second canvas with a higher sort order is on top of the first, whatever their order in the scene
        var topRoot = new SceneObject("Popup");
        var top = topRoot.AddComponent<Canvas>();
        top.SortOrder = 5;
        var cover = new SceneObject("Cover");
        cover.Transform.SetParent(topRoot.Transform, false);
        cover.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        var coverImage = cover.AddComponent<Image>();
        ui.Host.Scene.Add(topRoot);
        // First place in the scene would put the popup underneath if scene order decided; sort
        // order 5 still wins, and -1 loses.
        topRoot.Transform.SetSiblingIndex(0);
        ui.Host.Step();
        Assert.Same(coverImage, ui.Ui.Raycast(ui.Screen(0, 0)));
        top.SortOrder = -1;
        ui.Host.Step();
        Assert.Same(below, ui.Ui.Raycast(ui.Screen(0, 0)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through_to_what_is_below()
    {
        using var ui = new UiScene();
        var button = ui.Widget<Button>("Button", Vector2.Zero, new(300, 300));
        button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Anchors from zero to one with no extra size make the overlay cover the whole canvas, the
        // button included.
        var overlay = ui.Rect("Overlay", Vector2.Zero, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        overlay.SceneObject.AddComponent<Image>();
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        ui.Host.Step();

        ui.Click(ui.Screen(0, 0));
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        ui.Click(ui.Screen(0, 0));
        Assert.Equal(1, clicks);

        // a group that blocks but is not interactable keeps the button from clicking
        group.BlocksRaycasts = true;
        // With the overlay moved beneath the button, the button itself is hit again, so its own
        // group must be what refuses the click.
        overlay.Transform.SetSiblingIndex(0);
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Click(ui.Screen(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void A_click_needs_the_down_and_the_up_on_the_same_widget()
    {
        using var ui = new UiScene();
        var a = ui.Widget<Image>("A", new(-200, 0), new(100, 100)).SceneObject.AddComponent<EventProbe>();
        var b = ui.Widget<Image>("B", new(200, 0), new(100, 100)).SceneObject.AddComponent<EventProbe>();
        ui.Host.Step();

        ui.Click(ui.Screen(-200, 0));
        Assert.Equal(["enter", "down", "up", "click"], a.Journal);

        // The pointer still rests on A after the click, so the next press records no second enter.
        a.Journal.Clear();
        var start = ui.Screen(-200, 0);
        ui.Host.Press(start.X, start.Y);
        ui.Host.Step();
        var end = ui.Screen(200, 0);
        // The jump is 400 units, or 200 pixels at scale 0.5, so one step yields the exit and the
        // start of the drag. A stays the drag's target and gets the up and the end, while B sees
        // an enter and nothing of the press.
        ui.Host.Move(end.X, end.Y);
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(["down", "exit", "begin", "drag", "up", "end"], a.Journal); // no click
        Assert.Equal(["enter"], b.Journal);
    }

    [Fact]
    public void A_press_on_a_widget_is_marked_as_taken_by_the_ui_and_one_beside_it_is_not()
    {
        using var ui = new UiScene();
        // 800 units above the centre is still on screen, since the canvas reaches 960 up; the
        // second click at the centre meets no widget.
        ui.Widget<Image>("Haptics", new(0, 800), new(120, 120));
        var taken = new List<bool>();
        var watcher = SceneObject.Create("Game").AddComponent<PressWatcher>();
        watcher.Seen = taken;
        ui.Host.Step();
        ui.Click(ui.Screen(0, 800));
        ui.Click(ui.Screen(0, 0));
        Assert.Equal([true, false], taken);
    }

    /// <summary>
    /// Records, for every frame in which a press starts, whether the UI had taken it. The flag must
    /// therefore be settled before OnFrame runs in that same frame.
    /// </summary>
    public sealed class PressWatcher : Behaviour
    {
        public List<bool> Seen { get; set; } = new();
        protected override void OnFrame()
        {
            // Without this test the frames of the release would add entries too, and two clicks
            // would no longer give two results.
            if (Input.PointerPressed)
                Seen.Add(Runtime.Current.Input.PointerPressTakenByUI);
        }
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_every_event_carries_the_pointer_id_and_position()
    {
        using var ui = new UiScene();
        var probe = ui.Widget<Image>("Stick", Vector2.Zero, new(400, 400)).SceneObject.AddComponent<EventProbe>();
        ui.Host.Step();
        var at = ui.Screen(0, 0);
        ui.Host.Press(at.X, at.Y);
        ui.Host.Step();
        ui.Host.Move(at.X + 4, at.Y); // under the 10-pixel threshold
        ui.Host.Step();
        // Crossing the threshold gives begin and the first drag in the same step; the 4-pixel move
        // before it left no entry.
        ui.Host.Move(at.X + 30, at.Y + 5);
        ui.Host.Step();
        ui.Host.Move(at.X + 60, at.Y + 5);
        ui.Host.Step();
        // A drag does not cancel the click: the widget spans 200 pixels, so the pointer is still
        // on it 60 pixels from the centre. The click comes between up and end.
        ui.Host.Release();
        ui.Host.Step();

        Assert.Equal(["enter", "down", "begin", "drag", "drag", "up", "click", "end"], probe.Journal);
        Assert.All(probe.PointerIds, id => Assert.Equal(0, id));
        Assert.Equal([new Vector2(at.X + 30, at.Y + 5), new Vector2(at.X + 60, at.Y + 5)], probe.DragPositions);
        Assert.Null(ui.Ui.Pointer.PressEventCamera);
    }

    [Fact]
    public void Events_bubble_from_a_child_image_to_the_widget_that_takes_them()
    {
        using var ui = new UiScene();
        var button = ui.Widget<Button>("Button", Vector2.Zero, new(300, 120));
        // The label is a child of the button with the same size, so it covers the button's image
        // and is what the raycast returns.
        var label = ui.Widget<Text>("Label", Vector2.Zero, new(300, 120), button.Transform);
        button.TargetGraphic = button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        var at = ui.Screen(0, 0);
        Assert.Same(label, ui.Ui.Raycast(at));

        ui.Host.Move(at.X, at.Y);
        ui.Host.Step();
        // The tint proves that hover reaches the button although the label is the object under the
        // pointer.
        Assert.Equal(button.HighlightedColor, button.CurrentTint);
        ui.Host.Press(at.X, at.Y);
        ui.Host.Step();
        Assert.Equal(button.PressedColor, button.CurrentTint);
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Click(at);
        Assert.Equal(1, clicks);
    }
}
