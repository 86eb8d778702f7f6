/*
 * Measures the UI system alone, by calling its Run directly instead of stepping the whole host.
 * Setup builds the canvas once and steps the host before timing, and both benchmarks then work on
 * that same scene. Idle leaves the pointer where it is, while Hover moves it before each run,
 * using a counter that carries on between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;

namespace Frostsmash.Bench.UI;

/// <summary>
/// One frame of UI work — layout of every canvas and pointer event processing — on a canvas of 300
/// widgets, 100 of them cells of a grid. "Idle": nothing changes. "Hover": the pointer sweeps across
/// the grid, so enter and exit events fire and tints change.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    HeadlessHost host = null!;
    UiSystem ui = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        host.Scene.Add(canvas);
        Build(canvas.Transform);
        ui = UiSystem.Of(host.Runtime);
        // These frames run in the setup, so the work of the canvas's first frames stays out of the
        // measured time.
        host.Step(3);
        host.Runtime.Input.PointerPosition = new Vector2(270, 700);
    }

    /// <summary>100 grid cells, 40 buttons with labels, 20 sliders of four parts, 20 toggles of two: 300 widgets.</summary>
    static void Build(Transform canvas)
    {
        // Ten columns of 90 with nine gaps of 10 need 990 units, which fits the grid's width of
        // 1000; the 100 cells make ten rows, so the height works out the same.
        var grid = Rect("Grid", canvas, new Vector2(0, 400), new Vector2(1000, 1000));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(90, 90);
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 10;
        for (int i = 0; i < 100; i++)
        {
            var cell = Rect($"Cell{i}", grid.Transform, Vector2.Zero, Vector2.One);
            cell.SceneObject.AddComponent<Image>();
            cell.SceneObject.AddComponent<Button>();
        }
        for (int i = 0; i < 40; i++)
        {
            // Eight buttons to a row, 110 apart across and 60 down, which leaves gaps of 10.
            // Button 13 is in column 5 of row 1, at (150, -260).
            var button = Rect($"Button{i}", canvas, new Vector2(-400 + i % 8 * 110, -200 - i / 8 * 60), new Vector2(100, 50));
            button.SceneObject.AddComponent<Image>();
            button.SceneObject.AddComponent<Button>();
            var label = Rect("Label", button.Transform, Vector2.Zero, new Vector2(100, 50)).SceneObject.AddComponent<Text>();
            label.Value = $"B{i}";
        }
        for (int i = 0; i < 20; i++)
        {
            // Two columns at x -250 and 250, in ten rows 40 apart: slider 3 lands at (250, -560).
            var slider = Rect($"Slider{i}", canvas, new Vector2(i % 2 * 500 - 250, -520 - i / 2 * 40), new Vector2(400, 30));
            slider.SceneObject.AddComponent<Image>();
            var s = slider.SceneObject.AddComponent<Slider>();
            var fill = Rect("Fill", slider.Transform, Vector2.Zero, Vector2.Zero);
            fill.SceneObject.AddComponent<Image>();
            var area = Rect("Handle Area", slider.Transform, Vector2.Zero, Vector2.Zero);
            // The anchors span the whole slider, unlike those of the other rectangles here, which
            // keep their defaults.
            area.AnchorMin = Vector2.Zero;
            area.AnchorMax = Vector2.One;
            var handle = Rect("Handle", area.Transform, Vector2.Zero, new Vector2(30, 30));
            handle.SceneObject.AddComponent<Image>();
            s.FillRect = fill;
            s.HandleRect = handle;
            // The f makes this a float division, so the sliders hold 0 to 0.95 in steps of 0.05;
            // integer division would leave them all at 0.
            s.Value = i / 20f;
        }
        for (int i = 0; i < 20; i++)
        {
            // A step of 45 leaves 5 between toggles 40 wide; the row runs from x -450 to 405.
            var toggle = Rect($"Toggle{i}", canvas, new Vector2(-450 + i * 45, -900), new Vector2(40, 40));
            var t = toggle.SceneObject.AddComponent<Toggle>();
            t.TargetGraphic = toggle.SceneObject.AddComponent<Image>();
            t.Graphic = Rect("Check", toggle.Transform, Vector2.Zero, new Vector2(24, 24)).SceneObject.AddComponent<Image>();
        }
    }

    /// <summary>
    /// Creates a scene object under the parent and returns its rectangle, through which callers
    /// reach the object to add their widget components.
    /// </summary>
    static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    [Benchmark]
    public void Idle() => ui.Run(host.Runtime);

    [Benchmark]
    public void Hover()
    {
        frame++;
        // Multiplication and remainder bind before the addition, so x stays within 20 to 519 and y
        // within 500 to 899, inside the 540 by 960 screen. Frame 100 gives (220, 800). The
        // differing periods, 500 and 400 calls, make the path repeat only after 2000.
        host.Runtime.Input.PointerPosition = new Vector2(20 + frame * 7 % 500, 500 + frame * 3 % 400);
        ui.Run(host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
