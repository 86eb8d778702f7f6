namespace Frostsmash.Engine;

public sealed record HeadlessHostOptions
{
    /// <summary>Real seconds each frame lasts; the clock advances by exactly this much per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public IRenderer? Renderer { get; init; }

    /// <summary>
    /// The game's wiring: content types, content folder, preferences. By default the engine's types
    /// only, the project's content folder and preferences in memory; the whole game's is the
    /// desktop's <c>GameWiring.Setup</c>.
    /// </summary>
    public GameSetup Setup { get; init; } = new();
}

/// <summary>
/// Runs the real frame loop without a window: a fixed frame time, scripted input, a fixed seed.
/// Tests and benchmarks drive the game through it exactly as the desktop host would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        Options = options ?? new HeadlessHostOptions();
        Input = new ScriptedInput { ScreenWidth = Options.ScreenWidth, ScreenHeight = Options.ScreenHeight };
        Runtime = new Runtime(Options.Seed) { InputSource = Input, Renderer = Options.Renderer };
        Runtime.Input.ScreenWidth = Options.ScreenWidth;
        Runtime.Input.ScreenHeight = Options.ScreenHeight;
        try
        {
            Options.Setup.Apply(Runtime);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
    }

    public HeadlessHostOptions Options { get; }
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public Scene Scene => Runtime.Scene;
    public Clock Clock => Runtime.Clock;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Runtime.RunFrame(Options.FrameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Options.FrameTime - 1e-4));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of simulated time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        double end = Clock.RealTimeAsDouble + timeoutSeconds;
        while (!condition())
        {
            if (Clock.RealTimeAsDouble >= end)
                throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s of game play.");
            Step();
        }
    }

    public void Press(float x, float y) => Input.Press(x, y);
    public void Move(float x, float y) => Input.Move(x, y);
    public void Release() => Input.Release();
    public void Release(float x, float y) => Input.Release(x, y);

    public void Dispose() => Runtime.Dispose();
}
