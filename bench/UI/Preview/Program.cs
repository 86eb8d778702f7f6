/*
 * Opens a 540 by 960 window, loads one UI prefab into a fresh runtime and draws it until the
 * window closes or the frame limit is reached. Each pass of the loop first runs a runtime frame,
 * fed through MouseInput, and then draws the backdrop and the UI overlay on top. A screenshot is
 * read back before the frame ends, while its drawing is still current.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Backend;
using Frostsmash.Backend.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Usage: UiPreview [prefab] [--frames N] [--shot path.png]
// Shows a UI prefab (default "ui/DemoCanvas") over a plain backdrop and drives it with the mouse.
string prefab = "ui/DemoCanvas";
int frames = 0;
string? shot = null;
for (int i = 0; i < args.Length; i++)
{
    // The ++i consumes the option's value, so it isn't taken for a prefab name on the next turn.
    if (args[i] == "--frames") frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--shot") shot = Path.GetFullPath(args[++i]);
    else prefab = args[i];
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run.");
    return 1;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(540, 960, $"UI preview: {prefab}");
RL.SetTargetFPS(60);
using var runtime = new Runtime(1);
runtime.UseContent(ContentPaths.FindRoot() ?? throw new DirectoryNotFoundException("No content folder above the working directory."));
runtime.InputSource = new MouseInput();
runtime.Scene.Add(runtime.Content.LoadPrefab(prefab));
var fonts = new FontLibrary();
var textures = new GpuTextures();
var overlay = new UiOverlayPass(fonts, textures);

// Zero frames means no limit. Counting starts at 1, so --frames 10 draws ten frames and the last
// has frame == frames.
for (int frame = 1; !RL.WindowShouldClose() && (frames == 0 || frame <= frames); frame++)
{
    runtime.RunFrame(RL.GetFrameTime());
    RL.BeginDrawing();
    RL.ClearBackground(new Raylib_cs.Color(154, 208, 236, 255));
    RL.DrawRectangleGradientV(0, RL.GetScreenHeight() / 3, RL.GetScreenWidth(), RL.GetScreenHeight(), new Raylib_cs.Color(154, 208, 236, 255), new Raylib_cs.Color(242, 230, 216, 255));
    overlay.Draw(runtime, RL.GetScreenWidth(), RL.GetScreenHeight());
    // Without a frame limit, only creating the marker file (the shot path plus ".now") takes a
    // picture; deleting it afterwards makes each request yield one shot.
    if (shot is not null && (frame == frames || File.Exists(shot + ".now")))
    {
        // raylib batches its drawing, so the pending batch must be flushed or the picture would
        // lack it.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, shot);
        RL.UnloadImage(image);
        File.Delete(shot + ".now");
    }
    RL.EndDrawing();
}
// GPU resources go while the window still exists
fonts.Dispose();
textures.Dispose();
RL.CloseWindow();
return 0;

sealed class MouseInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Enter, KeyboardKey.Enter),
    ];

    public void Sample(InputState input)
    {
        input.ScreenWidth = RL.GetScreenWidth();
        input.ScreenHeight = RL.GetScreenHeight();
        var mouse = RL.GetMousePosition();
        // raylib measures y down from the top, while the input state gets it measured up from the
        // bottom: at height 960, a mouse y of 100 becomes 860.
        input.PointerPosition = new Vector2(mouse.X, input.ScreenHeight - mouse.Y);
        input.SetPointerHeld(RL.IsMouseButtonDown(MouseButton.Left));
        foreach (var (key, raylib) in Keys)
            input.SetKeyHeld(key, RL.IsKeyDown(raylib));
        // raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame are all passed on.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            input.AddTypedChar((char)c);
    }
}
