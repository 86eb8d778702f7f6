/*
 * Exercises sliders, toggles, input fields, layout groups, images, text layout and the line
 * renderer. MakeSlider and MakeField assemble a widget from its parts and attach a list to its
 * change event, so tests can check both the final value and the exact sequence of reports.
 * Interactive tests send input through the host and step it; drawing tests fill a UiDrawList and
 * inspect its quads. Several layout and drawing tests use a 1080 by 1920 window, where one canvas
 * unit is one pixel.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a 400-unit slider whose handle area stretches over its full length. The image gives
    /// the pointer something to hit, and the returned list fills up as the slider reports changes.
    /// </summary>
    static (Slider slider, RectTransform handle, List<float> changes) MakeSlider(UiScene ui)
    {
        var slider = ui.Widget<Slider>("Slider", Vector2.Zero, new(400, 40));
        slider.SceneObject.AddComponent<Image>();
        var area = ui.Rect("Handle Area", Vector2.Zero, Vector2.Zero, slider.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var handle = ui.Rect("Handle", Vector2.Zero, new(40, 40), area.Transform);
        // From here on the slider positions this rectangle by its anchors, as a fraction of the
        // handle area.
        slider.HandleRect = handle;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, handle, changes);
    }

    [Fact]
    public void A_slider_clamps_snaps_with_whole_numbers_and_notifies_once_per_change()
    {
        using var ui = new UiScene();
        var (slider, handle, changes) = MakeSlider(ui);
        slider.MaxValue = 10;

        slider.Value = 12;      // clamped to 10
        slider.Value = 10;      // no change, no notification
        slider.Value = -3;      // clamped to 0
        slider.WholeNumbers = true;
        slider.Value = 2.4f;    // snapped to 2
        slider.Value = 1.6f;    // snapped to 2: no change
        slider.Value = 7.5f;    // rounds to even: 8
        // Moves the value to 5 without a report, which is why 5 is missing from the list below.
        slider.SetValueWithoutNotify(5);
        Assert.Equal([10f, 0f, 2f, 8f], changes);
        Assert.Equal(5f, slider.Value);

        // setting the value moves the handle at once
        Assert.Equal(new Vector2(0.5f, 0.5f), handle.AnchorMin);
        slider.Value = 10;
        ui.Host.Step();
        Assert.Equal(new Vector2(1f, 0.5f), handle.AnchorMax);
        // At the maximum the handle's centre lies on the right end of the area, half of 400 units
        // from the middle.
        Assert.Equal(ui.Screen(200, 0).X, handle.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value()
    {
        using var ui = new UiScene();
        var (slider, _, changes) = MakeSlider(ui);
        ui.Host.Step();
        var quarter = ui.Screen(-100, 0);
        ui.Host.Press(quarter.X, quarter.Y);
        ui.Host.Step();
        // The press alone sets the value: 100 units left of the centre is 100 from the left end,
        // and 100 / 400 = 0.25.
        Assert.Equal(0.25f, slider.Value, 3);
        var end = ui.Screen(500, 0); // beyond the end: clamped
        ui.Host.Move(end.X, end.Y);
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1f, slider.Value);
        // One report for the press and one for the drag; the release changes nothing and so adds
        // none.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_reports_each_change()
    {
        using var ui = new UiScene();
        var toggle = ui.Widget<Toggle>("Toggle", Vector2.Zero, new(100, 100));
        toggle.TargetGraphic = toggle.SceneObject.AddComponent<Image>();
        var mark = ui.Widget<Image>("Check", Vector2.Zero, new(60, 60), toggle.Transform);
        toggle.Graphic = mark;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        ui.Host.Step();
        Assert.False(mark.Enabled);

        ui.Click(ui.Screen(0, 0));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        // The toggle is on already, so this assignment must not be reported; the list then holds
        // just the two clicks.
        toggle.IsOn = true;
        ui.Click(ui.Screen(0, 0));
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// Builds a field with an image to catch the pointer and a child text that displays the
    /// content. No placeholder is set.
    /// </summary>
    static (InputField field, List<string> changes) MakeField(UiScene ui, ContentType type)
    {
        var field = ui.Widget<InputField>("Field", Vector2.Zero, new(400, 80));
        field.SceneObject.AddComponent<Image>();
        field.TextComponent = ui.Widget<Text>("Text", Vector2.Zero, new(380, 80), field.Transform);
        field.ContentType = type;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        return (field, changes);
    }

    [Fact]
    public void An_input_field_reports_every_keystroke_after_a_press_gives_it_the_keyboard()
    {
        using var ui = new UiScene();
        var (field, changes) = MakeField(ui, ContentType.Standard);
        ui.Host.Step();
        // These characters are dropped, not kept for later: they do not turn up once the field has
        // focus.
        ui.Host.Input.Type("ab");
        ui.Host.Step();
        Assert.Empty(changes); // not focused yet

        ui.Click(ui.Screen(0, 0));
        Assert.True(field.IsFocused);
        ui.Host.Input.Type("h");
        ui.Host.Step();
        // Two characters in one step still give two reports, "hi" and "hi!".
        ui.Host.Input.Type("i!");
        ui.Host.Step();
        ui.Host.Input.HoldKey(Key.Backspace);
        ui.Host.Step();
        ui.Host.Input.ReleaseKey(Key.Backspace);
        // Home moves the caret to the front without a report, so Delete then removes the "h" and
        // leaves "i".
        ui.Host.Input.HoldKey(Key.Home);
        ui.Host.Step();
        ui.Host.Input.ReleaseKey(Key.Home);
        ui.Host.Input.HoldKey(Key.Delete);
        ui.Host.Step();
        ui.Host.Input.ReleaseKey(Key.Delete);
        Assert.Equal(["h", "hi", "hi!", "hi", "i"], changes);
        Assert.Equal("i", field.TextComponent!.Value);

        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // The field is 80 units high, so a point 400 above its centre is well outside it.
        ui.Click(ui.Screen(0, 400)); // a press elsewhere ends the edit
        Assert.False(field.IsFocused);
        Assert.Equal(["i"], ended);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause_until_the_field_is_empty()
    {
        using var ui = new UiScene();
        var (field, changes) = MakeField(ui, ContentType.Standard);
        ui.Host.Step();
        ui.Click(ui.Screen(0, 0));
        ui.Host.Input.Type("abcdefghij");
        ui.Host.Step();
        ui.Host.Input.HoldKey(Key.Backspace);
        ui.Host.StepSeconds(0.4f);
        Assert.Equal("abcdefghi", field.Text); // one on the press, then a pause
        // One more second is enough to remove the nine characters left. Holding the key on the
        // empty field must add no reports, or the count of 20 would be exceeded.
        ui.Host.StepSeconds(1f);
        Assert.Equal("", field.Text);
        Assert.Equal(20, changes.Count); // one report per character typed and per character removed
        ui.Host.Input.ReleaseKey(Key.Backspace);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a.5-", "-125")]
    [InlineData(ContentType.DecimalNumber, "-1.2.5x", "-1.25")]
    [InlineData(ContentType.Standard, "a-1. b", "a-1. b")]
    public void An_input_field_takes_only_what_its_content_type_accepts(ContentType type, string typed, string expected)
    {
        using var ui = new UiScene();
        var (field, changes) = MakeField(ui, type);
        ui.Host.Step();
        ui.Click(ui.Screen(0, 0));
        // One character per step, so each is judged against the text accepted before it: a minus
        // is taken at the front but not later, and a decimal number takes one point.
        foreach (var c in typed)
        {
            ui.Host.Input.Type(c.ToString());
            ui.Host.Step();
        }
        Assert.Equal(expected, field.Text);
        // A rejected character must not raise a change report, so there are as many reports as
        // accepted characters.
        Assert.Equal(expected.Length, changes.Count);
    }

    [Fact]
    public void The_grid_lays_cells_out_with_padding_and_spacing_and_again_after_a_child_is_destroyed()
    {
        using var ui = new UiScene(1080, 1920); // scale 1: canvas units are pixels
        // Anchor and pivot in the top-left corner put the grid's origin in the window's top-left
        // corner.
        var gridRect = ui.Rect("Grid", Vector2.Zero, new(300, 300), anchorMin: new(0, 1), pivot: new(0, 1));
        var grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new Padding(5, 7, 10, 0);
        grid.CellSize = new Vector2(40, 30);
        grid.Spacing = new Vector2(10, 4);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect($"Cell{i}", Vector2.Zero, new(1, 1), gridRect.Transform)).ToList();
        ui.Host.Step();

        // Turns a distance from the top into a y-up rectangle. Columns start at 5, 55 and 105
        // (width 40 plus spacing 10), rows at 10 and 44 (height 30 plus spacing 4).
        Rect Cell(int left, int top) => new(left, 1920 - top - 30, 40, 30);
        Assert.Equal(Cell(5, 10), cells[0].ScreenRect);
        Assert.Equal(Cell(55, 10), cells[1].ScreenRect);
        Assert.Equal(Cell(105, 10), cells[2].ScreenRect);
        Assert.Equal(Cell(5, 44), cells[3].ScreenRect);
        Assert.Equal(Cell(55, 44), cells[4].ScreenRect);

        cells[1].SceneObject.Destroy();
        ui.Host.Step(2);
        // The third cell moves up into the second place, and the others follow in order.
        Assert.Equal(Cell(55, 10), cells[2].ScreenRect);
        Assert.Equal(Cell(105, 10), cells[3].ScreenRect);
        Assert.Equal(Cell(5, 44), cells[4].ScreenRect);

        // a new child takes the next cell; starting from the lower right mirrors both axes
        var added = ui.Rect("Added", Vector2.Zero, new(1, 1), gridRect.Transform);
        grid.StartCorner = GridCorner.LowerRight;
        ui.Host.Step();
        // Five children fill two rows of three. The added one is fifth, in the middle column of
        // the second row, and mirroring takes it to the first row. The first child goes to the
        // last column and second row, at (105, 44), so the block keeps its place at the upper left
        // of the grid.
        Assert.Equal(Cell(55, 10), added.ScreenRect);
        Assert.Equal(Cell(105, 44), cells[0].ScreenRect);
    }

    [Fact]
    public void Stacks_keep_each_childs_length_fill_across_and_close_up_when_a_row_is_hidden()
    {
        using var ui = new UiScene(1080, 1920); // scale 1: canvas units are pixels
        var listRect = ui.Rect("List", Vector2.Zero, new(300, 400), anchorMin: new(0, 1), pivot: new(0, 1));
        var list = listRect.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new Padding(5, 7, 10, 0);
        list.Spacing = 4;
        // rows of different heights, authored anywhere: each keeps its height and goes in order
        var rows = new[] { 40f, 80f, 40f }.Select((h, i) => ui.Rect($"Row{i}", new(33, 44), new(10, h), listRect.Transform)).ToList();
        ui.Host.Step();
        // The width is 300 less the padding of 5 and 7, so 288. The tops are 10, then 10 + 40 + 4
        // = 54, then 54 + 80 + 4 = 138.
        Assert.Equal(new Rect(5, 1920 - 10 - 40, 288, 40), rows[0].ScreenRect);
        Assert.Equal(new Rect(5, 1920 - 54 - 80, 288, 80), rows[1].ScreenRect);
        Assert.Equal(new Rect(5, 1920 - 138 - 40, 288, 40), rows[2].ScreenRect);

        // An inactive row gives up its spacing as well as its height: the third row moves to 54,
        // and the added one follows at 54 + 40 + 4 = 98.
        rows[1].SceneObject.SetActive(false);
        var added = ui.Rect("Added", Vector2.Zero, new(10, 20), listRect.Transform);
        ui.Host.Step();
        Assert.Equal(new Rect(5, 1920 - 54 - 40, 288, 40), rows[2].ScreenRect);
        Assert.Equal(new Rect(5, 1920 - 98 - 20, 288, 20), added.ScreenRect);

        // a horizontal row that keeps its children's own heights, at the top edge
        var rowRect = ui.Rect("Fields", Vector2.Zero, new(400, 100), anchorMin: new(0, 1), pivot: new(0, 1));
        var row = rowRect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        // Turned off, the fields stay 30 high instead of being stretched to the row's 100.
        row.StretchAcross = false;
        var fields = new[] { 100f, 50f }.Select((w, i) => ui.Rect($"Field{i}", Vector2.Zero, new(w, 30), rowRect.Transform)).ToList();
        ui.Host.Step();
        Assert.Equal(new Rect(0, 1920 - 30, 100, 30), fields[0].ScreenRect);
        // The second field starts after the first one's width of 100 and the spacing of 10.
        Assert.Equal(new Rect(110, 1920 - 30, 50, 30), fields[1].ScreenRect);
    }

    [Fact]
    public void Native_size_takes_the_pictures_size_and_preserve_aspect_fits_it_inside()
    {
        using var ui = new UiScene(1080, 1920);
        var image = ui.Widget<Image>("Icon", Vector2.Zero, new(300, 100));
        image.Sprite = new Sprite("icon", new PixelTexture("icon", 64, 32));
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Rect.Size);

        image.RectTransform.SizeDelta = new Vector2(300, 300);
        image.PreserveAspect = true;
        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var quad = list.Commands[0];
        // P0 and P2 are opposite corners. The 64 by 32 picture has a ratio of 2 to 1, so inside
        // 300 by 300 the width fills and the height is 150.
        Assert.Equal(300f, quad.P2.X - quad.P0.X, 2);
        Assert.Equal(150f, quad.P2.Y - quad.P0.Y, 2);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_a_canvas_group_fades_what_is_below_it()
    {
        using var ui = new UiScene(1080, 1920);
        var panel = ui.Widget<Image>("Panel", Vector2.Zero, new(400, 200));
        panel.Sprite = Sprite.RoundedRectangle("button", 64, 64, 24);
        panel.Type = ImageType.Sliced;
        // The group sits on the panel itself, so it fades the panel's own pieces as well as the
        // child.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = ui.Widget<Image>("Child", Vector2.Zero, new(10, 10), panel.Transform);
        child.Color = new Color(1, 0, 0, 0.8f);

        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var quads = list.Commands.ToArray();
        Assert.Equal(10, quads.Length); // nine pieces and the child
        Assert.Equal(24f, quads[0].P2.X - quads[0].P0.X, 2); // the lower-left corner piece keeps 24 units
        Assert.Equal(0.5f, quads[0].C0.A, 3);
        // The child is drawn after its parent's nine pieces, at index 9. Its alpha is its own 0.8
        // times the group's 0.5.
        Assert.Equal(0.4f, quads[9].C0.A, 3);
    }

    [Fact]
    public void Text_wraps_at_the_rectangle_width_and_breaks_lines_at_line_breaks()
    {
        var lines = new List<TextLine>();
        // each character 10 wide at size 20
        TextLayout.Layout("one two three\nfour", ApproximateTextMeasurer.Instance, "", 20, true, 75, lines);
        // A TextLine holds start, length and width. "one two" takes 70 of 75; the space at index 7
        // belongs to no line, so "three" starts at 8, and the line break at 13 is skipped in the
        // same way.
        Assert.Equal([new TextLine(0, 7, 70), new TextLine(8, 5, 50), new TextLine(14, 4, 40)], lines);
        TextLayout.Layout("abcdefghij", ApproximateTextMeasurer.Instance, "", 20, true, 35, lines);
        // A word too long for the width is split between characters, three of 10 fitting into 35.
        // The list is refilled, not appended to.
        Assert.Equal([3, 3, 3, 1], lines.Select(l => l.Length));
    }

    [Fact]
    public void The_line_renderer_draws_each_segment_blending_its_colours_and_hides_when_disabled()
    {
        using var ui = new UiScene(1080, 1920);
        var line = ui.Widget<UiLineRenderer>("Band", Vector2.Zero, new(10, 10));
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 100, 0)]);
        line.StartColor = new Color(1, 0, 0);
        line.EndColor = new Color(0, 0, 1);
        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        // Three points give two segments, one quad for each.
        Assert.Equal(2, list.Count);
        Assert.Equal(0.5f, list.Commands[0].C2.B, 3); // half way along the line
        Assert.Equal(1f, list.Commands[1].C2.B, 3);
        // The first segment runs through this point, which lies outside the widget's 10 by 10
        // rectangle, so the drawn line does not catch the pointer.
        Assert.Null(ui.Ui.Raycast(ui.Screen(50, 0)));

        line.Enabled = false;
        // Filling the same list again replaces the earlier quads, so a count of zero shows that
        // the disabled line adds nothing.
        ui.Ui.BuildDrawList(list);
        Assert.Equal(0, list.Count);
    }
}
