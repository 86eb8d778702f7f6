/*
 * Checks how anchors, pivot, position and size resolve to screen pixels, and how points convert
 * between the screen and a rectangle's local space. Most tests place rectangles through UiScene,
 * step the host so that layout runs, and compare ScreenRect with numbers worked out by hand.
 * Screen coordinates have y pointing up, so a rectangle's X and Y are its lower-left corner. The
 * last two tests call the canvas scale functions directly and need no host.
 */
using System.Numerics;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares with a tolerance of a hundredth of a pixel, since scaling and anchoring are done in
    /// floats.
    /// </summary>
    static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");

    // Reference 1080 x 1920, matching width: a 540 x 960 window is scale 0.5, 1080 x 1200 is scale 1.
    [Theory]
    // centred, fixed size, pivot in the middle
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 220, 455, 100, 50)]
    [InlineData(1080, 1200, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 440, 550, 200, 100)]
    // top-right corner anchor, pivot at its own top-right, pushed 20 in from both edges
    [InlineData(540, 960, 1, 1, 1, 1, 1, 1, -20, -20, 200, 100, 430, 900, 100, 50)]
    [InlineData(1080, 1200, 1, 1, 1, 1, 1, 1, -20, -20, 200, 100, 860, 1080, 200, 100)]
    // the HUD strip: stretched across the top fifth
    [InlineData(540, 960, 0, 0.8f, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 768, 540, 192)]
    [InlineData(1080, 1200, 0, 0.8f, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 960, 1080, 240)]
    // stretched with a 40-unit margin and the pivot at the lower left
    [InlineData(540, 960, 0, 0, 1, 1, 0, 0, 40, 40, -80, -80, 20, 20, 500, 920)]
    public void Anchors_and_pivot_resolve_to_screen_pixels(int screenW, int screenH,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // In the first row the scale is 540 / 1080 = 0.5, so 200 by 100 units become 100 by 50
        // pixels; centred on (270, 480), the lower-left corner is (220, 455). In the stretched row
        // with margins the size is added to the anchor span: 1080 - 80 = 1000 units, or 500
        // pixels.
        using var ui = new UiScene(screenW, screenH);
        var rect = ui.Rect("R", new(posX, posY), new(sizeX, sizeY), anchorMin: new(minX, minY), anchorMax: new(maxX, maxY), pivot: new(pivotX, pivotY));
        ui.Host.Step();
        Near(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void A_resize_keeps_the_anchored_layout()
    {
        using var ui = new UiScene(540, 960);
        // Leaving out anchorMax makes it equal to anchorMin, so this is a point anchor in the
        // top-right corner.
        var corner = ui.Rect("Corner", new(-20, -20), new(200, 100), anchorMin: Vector2.One, pivot: Vector2.One);
        ui.Host.Step();
        ui.Host.Input.ScreenWidth = 1080;
        ui.Host.Input.ScreenHeight = 1200;
        ui.Host.Step();
        // At scale 1 the left edge is 1080 - 20 - 200 = 860 and the bottom edge 1200 - 20 - 100 =
        // 1080.
        Near(new Rect(860, 1080, 200, 100), corner.ScreenRect);
        Assert.Equal(new Vector2(-20, -20), corner.AnchoredPosition);
    }

    [Fact]
    public void A_move_of_the_transform_itself_moves_the_rectangle_and_survives_a_resize()
    {
        using var ui = new UiScene(540, 960);
        var rect = ui.Rect("Moved", Vector2.Zero, new(100, 100), anchorMin: Vector2.One);
        ui.Host.Step();
        var local = rect.Transform.LocalPosition;
        rect.Transform.LocalPosition = local + new Vector3(-50, -60, 0); // as a tween would
        // Read before any step: the move of the transform must show up in the anchored position at
        // once, otherwise the next layout would put the rectangle back.
        Assert.Equal(new Vector2(-50, -60), rect.AnchoredPosition);
        ui.Host.Input.ScreenWidth = 1080;
        ui.Host.Input.ScreenHeight = 1920;
        ui.Host.Step();
        // The centre sits 50 and 60 units in from the corner; half the size of 100 more gives 100
        // and 110 for the lower-left corner.
        Near(new Rect(1080 - 100, 1920 - 110, 100, 100), rect.ScreenRect);
    }

    [Fact]
    public void Objects_see_their_laid_out_positions_when_created()
    {
        // The hierarchy is complete before a host exists, so adding it to the scene is the first
        // chance to lay it out.
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var child = new SceneObject("Button");
        child.Transform.SetParent(root.Transform, false);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = new Vector2(-100, -100);
        using var host = new HeadlessHost();
        host.Scene.Add(root);
        // No step comes before this check. The top-right anchor is (540, 960) from the centre of a
        // 1080 by 1920 canvas, and the offset of -100 is applied to both axes.
        Assert.Equal(new Vector3(540 - 100, 960 - 100, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_screen_point_converts_to_local_space_and_back_through_scale_and_rotation()
    {
        using var ui = new UiScene(540, 960);
        var parent = ui.Rect("Parent", new(100, -200), new(400, 300));
        // A rotated parent and a scaled child make the conversion undo a full chain of transforms,
        // not just an offset.
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var rect = ui.Rect("Child", new(50, 20), new(100, 80), parent.Transform, pivot: new(0, 0));
        rect.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Host.Step();

        var screen = new Vector2(300, 400);
        Assert.True(rect.ScreenPointToLocalPoint(screen, null, out var local));
        var back = rect.LocalPointToScreenPoint(local);
        Assert.True(Vector2.Distance(screen, back) < 1e-3f, $"{screen} came back as {back}");

        // the pivot is the local origin: the lower-left corner here
        var corners = new Vector2[4];
        rect.GetScreenCorners(corners);
        Assert.True(rect.ScreenPointToLocalPoint(corners[0], null, out var origin));
        Assert.True(origin.Length() < 1e-3f, $"{origin}");
        // Corner 2 is the upper right. Its local point is the plain size of 100 by 80, because the
        // child's scale of 2 lies outside its local space.
        Assert.True(rect.ScreenPointToLocalPoint(corners[2], null, out var far));
        Assert.True(Vector2.Distance(new Vector2(100, 80), far) < 1e-3f, $"{far}");
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_has_no_local_points_and_lets_the_pointer_through()
    {
        using var ui = new UiScene(540, 960);
        var below = ui.Widget<Image>("Below", Vector2.Zero, new(300, 300));
        var view = ui.Widget<RawImage>("View", Vector2.Zero, new(200, 200));
        ui.Host.Step();
        Assert.Same(view, ui.Ui.Raycast(new Vector2(270, 480)));

        // A zero scale cannot be inverted, so the conversion must report failure instead of
        // returning a point, and the raycast must skip the view.
        view.Transform.LocalScale = Vector3.Zero; // a view shrunk away while an end screen is up
        ui.Host.Step();
        Assert.False(view.RectTransform.ScreenPointToLocalPoint(new Vector2(270, 480), null, out _));
        Assert.Same(below, ui.Ui.Raycast(new Vector2(270, 480)));
    }

    [Fact]
    public void The_press_camera_turns_the_point_into_a_ray_onto_the_rectangle()
    {
        using var ui = new UiScene(540, 960);
        var rect = ui.Rect("R", Vector2.Zero, new(100, 100));
        ui.Host.Step();
        // a camera looking down +z whose rays are shifted 10 pixels right of the overlay's
        Assert.True(rect.ScreenPointToLocalPoint(new Vector2(270, 480), new ShiftedCamera(), out var local));
        Assert.Equal(new Vector2(20, 0), local); // 10 pixels at scale 0.5
    }

    /// <summary>
    /// Returns a ray parallel to z that starts 10 pixels to the right of the given point and 100 in
    /// front of the canvas plane, so a test can tell a camera's ray from the direct conversion used
    /// with null.
    /// </summary>
    sealed class ShiftedCamera : IScreenCamera
    {
        public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
        {
            origin = new Vector3(screenPoint.X + 10, screenPoint.Y, -100);
            direction = Vector3.UnitZ;
        }
    }

    [Fact]
    public void Setting_the_size_along_an_axis_keeps_anchors_and_the_other_axis()
    {
        using var ui = new UiScene(540, 960);
        var stretched = ui.Rect("Bar", Vector2.Zero, new(-100, 60), anchorMin: new(0, 0.5f), anchorMax: new(1, 0.5f));
        // The anchors span the canvas width of 1080, so a width of 512 is stored as a size delta
        // of 512 - 1080 = -568. The size is checked without a step in between.
        stretched.SetSizeWithCurrentAnchors(Axis.Horizontal, 512);
        Assert.Equal(new Vector2(512, 60), stretched.Rect.Size);
        Assert.Equal(new Vector2(0, 0.5f), stretched.AnchorMin);
        Assert.Equal(new Vector2(512 - 1080, 60), stretched.SizeDelta);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(540, 1920, 0.5f, 0.7071f)]
    public void The_canvas_scales_from_the_reference_by_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        // The blend is geometric: for 540 by 1920 the width ratio is 0.5 and the height ratio 1,
        // and the square root of their product is 0.7071. A linear mean would give 0.75.
        Assert.Equal(expected, Canvas.ScaleFor(w, h, new Vector2(1080, 1920), match), 3);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]   // the reference's own shape
    [InlineData(1920, 1080, 0.5625f)] // a landscape monitor: the height decides
    [InlineData(400, 960, 0.3704f)]  // narrower than the reference: the width decides
    public void A_fitted_canvas_keeps_the_whole_reference_in_the_window(int w, int h, float expected)
    {
        // The smaller ratio wins: 1920 by 1080 gives 1.778 for the width and 0.5625 for the
        // height, so the height limits the scale.
        Assert.Equal(expected, Canvas.FitFor(w, h, new Vector2(1080, 1920)), 3);
    }
}
