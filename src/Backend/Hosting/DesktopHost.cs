using System.Diagnostics;
using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// The desktop host: a resizable window, the raylib renderer, window input and sound, driving the
/// same <see cref="Runtime.RunFrame"/> as the headless host with the wall clock's frame time. Add
/// overlay passes (the UI) and engine systems before <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly DesktopHostOptions options;
    bool disposed;

    DesktopHost(DesktopHostOptions options, string? rendererName, bool multisampled)
    {
        this.options = options;
        RendererName = rendererName;
        Multisampled = multisampled;
        Runtime = new Runtime(options.Seed) { InputSource = new RaylibInput() };
        Textures = new GpuTextures();
        Fonts = new FontLibrary(() => Runtime.Clock.FrameCount);
        Renderer = new RaylibRenderer(Textures);
        Runtime.Renderer = Renderer;
        Runtime.Audio.AddSink(SoundDevice.Open()); // with no device the mix is made all the same, and dropped
    }

    public Runtime Runtime { get; }
    public RaylibRenderer Renderer { get; }
    public GpuTextures Textures { get; }
    public FontLibrary Fonts { get; }

    /// <summary>The OpenGL renderer's name, as asked before the window was made; null where it could not be found out.</summary>
    public string? RendererName { get; }

    /// <summary>Whether the window smooths edges with 4x multisampling (see <see cref="Multisampling"/>).</summary>
    public bool Multisampled { get; }

    /// <summary>Plays a recording instead of the window's input and clock, when set before <see cref="Run"/>; the run ends with it.</summary>
    public Engine.Replay.SessionReplay? Replay { get; set; }

    /// <summary>
    /// True while the window is out of focus: the game's time stands still (no frame runs; the scene
    /// is only drawn again) until the player comes back. Off for measuring runs.
    /// </summary>
    public bool Paused { get; private set; }

    public bool PauseWhenUnfocused { get; set; } = true;

    // Borderless, at the monitor's size: the screen size raylib reports follows, so the UI lays out for it
    // (an exclusive mode would keep the window's old size as the screen size and draw the UI in a corner).
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
            windowed = WindowedPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    WindowPlacement? windowed;

    static WindowPlacement WindowedPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>
    /// Where the window is, to open there next time: full screen remembers the window it came from,
    /// so leaving it gives that window back. Asked while the window exists (in <see cref="Exiting"/>).
    /// </summary>
    public WindowPlacement Placement() =>
        IsFullscreen
            ? (windowed ?? new WindowPlacement(0, 0, options.Width, options.Height, false)) with { Fullscreen = true }
            : WindowedPlacement();

    volatile bool closeRequested;

    /// <summary>Ends the run after the frame in progress, as closing the window does (safe from a signal handler's thread).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>How long after the process started the first frame was drawn (what a player waits at start-up).</summary>
    public TimeSpan? FirstFrameAfterStart { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs once when the loop ends, while the window still exists (save preferences here).</summary>
    public event Action? Exiting;

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    public static DesktopHost Open(DesktopHostOptions options)
    {
        if (DisplayCheck.WhyNoWindow() is { } reason)
            throw new WindowUnavailableException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (renderer, multisampled) = ChooseMultisampling();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        WindowOpening.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened");
        // No smaller than a recording may say its screen was.
        Raylib.SetWindowMinSize(Engine.Replay.SessionRecording.MinScreen, Engine.Replay.SessionRecording.MinScreen);
        WindowIcon.Apply();
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game; closing the window quits
        return new DesktopHost(options, renderer, multisampled);
    }

    /// <summary>
    /// Gives the window the remembered size and place (null: the first start, the asked size), made to
    /// fit the monitor it opened on unless the command line gave the size. A monitor the system cannot
    /// measure leaves the window as it is.
    /// </summary>
    public void Place(WindowPlacement? remembered)
    {
        if (options.SizeGiven)
            remembered = null;
        if (IsFullscreen)
            return; // --fullscreen asked for it; the remembered window is the one it leaves to
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var area = new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (area.Width > 0 && area.Height > 0)
        {
            var (width, height) = remembered is { } r ? (r.Width, r.Height) : (options.Width, options.Height);
            if (!options.SizeGiven)
                (width, height) = WindowFit.Fit(width, height, area);
            if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
                Raylib.SetWindowSize(width, height);
            if (remembered is not null || (width, height) != (options.Width, options.Height))
            {
                var (x, y) = WindowFit.Position(remembered, width, height, area);
                Raylib.SetWindowPosition(x, y);
            }
        }
        if (remembered is { Fullscreen: true })
            ToggleFullscreen();
    }

    // Decided before the window exists, as raylib needs; measuring runs go the same way as play.
    static (string? Renderer, bool Multisampled) ChooseMultisampling()
    {
        // Off Linux there is no probe, and the renderer is taken to be a card: Windows' own software
        // OpenGL is version 1.1, which cannot run the game, and macOS's is only used when asked for.
        string? renderer = OperatingSystem.IsLinux() ? GlRendererProbe.Renderer() : "the system's driver";
        var forced = Environment.GetEnvironmentVariable(Multisampling.OverrideVariable);
        if (!string.IsNullOrEmpty(forced) && forced.Trim() is not ("0" or "1"))
            Log.Warning($"{Multisampling.OverrideVariable}={forced} is neither 0 nor 1; ignored.");
        return (renderer, Multisampling.Wanted(renderer, forced));
    }

    public void AddOverlay(IOverlayPass pass) => Renderer.AddOverlay(pass);

    /// <summary>
    /// Runs frames until the window is closed or <paramref name="maxFrames"/> have been drawn
    /// (0: no limit). With <paramref name="screenshotPath"/>, the last frame is saved there as a PNG.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        int appliedRate = -1;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool captureTried = false;
        while (!closeRequested && !Raylib.WindowShouldClose())
        {
            int rate = options.Uncapped ? 0 : Math.Max(0, Runtime.Clock.TargetFrameRate);
            if (rate != appliedRate)
            {
                Raylib.SetTargetFPS(rate);
                appliedRate = rate;
            }
            bool lastFrame = maxFrames > 0 && Frames + 1 >= maxFrames;
            if (lastFrame && screenshotPath is not null)
            {
                Renderer.CaptureNextFrame(screenshotPath);
                captureTried = true;
            }
            double now = clock.Elapsed.TotalSeconds;
            double step = Frames == 0 ? 1.0 / Math.Max(1, rate == 0 ? 60 : rate) : now - last;
            last = now;
            Paused = PauseWhenUnfocused && Frames > 0 && !Raylib.IsWindowFocused();
            if (Paused)
                Renderer.Render(Runtime); // the picture stays and says so; nothing moves
            else if (Replay is null)
                Runtime.RunFrame(options.FixedStep ?? step);
            else if (Replay.TryNextFrame(out double recorded))
                Runtime.RunFrame(recorded);
            else
                break;
            Frames++;
            if (Frames == 1)
                FirstFrameAfterStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            if (lastFrame)
                break;
        }
        if (screenshotPath is not null && !captureTried)
        {
            // Closed by the player (or the replay's end) before the last frame: draw it to have something to save.
            Renderer.CaptureNextFrame(screenshotPath);
            Renderer.Render(Runtime); // drawn again as it stands: a frame more would change the game
        }
        Exiting?.Invoke();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Runtime.Dispose(); // scene hooks run while the GL context still exists
        Renderer.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
    }
}
