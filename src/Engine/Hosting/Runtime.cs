using System.Diagnostics.CodeAnalysis;
using Frostsmash.Engine.Audio;

namespace Frostsmash.Engine;

/// <summary>
/// One running engine: clock, input, randomness, the loaded scene, the engine systems and the frame
/// loop. Both hosts drive the same <see cref="RunFrame"/>; they differ only in where time, input
/// and drawing come from. Game code reaches the running engine through <see cref="Current"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // Which runtime is current belongs to the thread or task that made it, not to the process: a
    // test makes its own host and finds it here while other tests run theirs on other threads. It
    // flows into tasks started from there, and a made runtime stays current for the code after
    // the constructor's call (an async method that makes one keeps it to itself).
    static readonly AsyncLocal<Runtime?> current = new();

    readonly List<IFrameSystem> systems = new();
    bool disposed;
    bool gone; // disposed to the end: its objects' last hooks have run, its store is empty

    public Runtime(int seed = 0)
    {
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(Clock);
        ScheduledCalls = new ScheduledCalls(Clock);
        Scene = new Scene("Empty", this);
        Faults = new FaultLog(Clock);
        Audio = new AudioMixer(seed);
        Haptics.Device = new HapticCues(Audio);
        if (current.Value is { gone: false } other)
            throw new InvalidOperationException(
                $"A runtime (scene '{other.Scene.Name}') is running here already: dispose it (its host) " +
                "before starting another one, or start the other one on a thread or task of its own. Two runtimes at once on one " +
                "thread would share what the game reaches through Runtime.Current.");
        current.Value = this;
    }

    /// <summary>
    /// The runtime made on this thread or task (or the one that started it) and not yet disposed.
    /// Each has its own state: see <see cref="Store"/>.
    /// </summary>
    public static Runtime Current => current.Value is { gone: false } runtime
        ? runtime
        : throw new InvalidOperationException("No engine is running on this thread or task: start a host first.");

    public static bool HasCurrent => current.Value is { gone: false };

    /// <summary>The current runtime, or false when none runs on this thread or task.</summary>
    public static bool TryGetCurrent([NotNullWhen(true)] out Runtime? runtime)
    {
        runtime = current.Value;
        if (runtime is { gone: false })
            return true;
        runtime = null;
        return false;
    }

    /// <summary>The state that lives as long as this runtime (singletons, shared values, services, the game's counters); emptied when it is disposed.</summary>
    public RuntimeStore Store { get; } = new();

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public ProjectSettings Settings { get; set; } = ProjectSettings.Default;
    public Scene Scene { get; private set; }
    public IInputSource? InputSource { get; set; }
    public IRenderer? Renderer { get; set; }

    /// <summary>Sums the time of each part of the frame, when set (benchmarks).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Writes every frame's time step and input to a recording, when one is being made.</summary>
    public Replay.SessionRecorder? Recorder { get; set; }

    /// <summary>The recording being played back, which checks the state against it after each frame.</summary>
    public Replay.SessionReplay? Replay { get; set; }

    internal RoutineScheduler Routines { get; }
    internal FaultLog Faults { get; }

    /// <summary>Logs a fault of a hook, a callback or a system through the running engine's <see cref="FaultLog"/> (plainly when none runs).</summary>
    internal static void ReportFault(Type source, string hook, string where, Exception error)
    {
        if (current.Value is { gone: false } runtime)
            runtime.Faults.Report(source, hook, where, error);
        else
            Log.Error($"{where}: {hook} failed: {error}");
    }
    internal ScheduledCalls ScheduledCalls { get; }

    public void AddSystem(IFrameSystem system)
    {
        // Stable by stage, then by the order systems were added.
        int i = systems.Count;
        while (i > 0 && systems[i - 1].Stage > system.Stage)
            i--;
        systems.Insert(i, system);
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems)
            if (s is T match)
                return match;
        return null;
    }

    /// <summary>
    /// Replaces the loaded scene: every old object is destroyed (its hooks run), then the new
    /// top-level objects, built detached, all join the new scene before their hooks run in order.
    /// </summary>
    public Scene ReplaceScene(string name, IEnumerable<SceneObject> roots)
    {
        Scene.Clear();
        Scene = new Scene(name, this);
        Scene.AddTogether(roots.ToList());
        RaiseSceneLoaded();
        return Scene;
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void RunFrame(double realDelta)
    {
        if (current.Value != this)
            throw new InvalidOperationException(disposed
                ? "This runtime was disposed: it runs no more frames."
                : "This runtime is not the current one here: run its frames on the thread or task that made it (the game reaches it through Runtime.Current).");
        var profile = Profile;
        profile?.Begin();

        // 1. input
        Input.BeginFrame();
        InputSource?.Sample(Input);
        Recorder?.Record(realDelta, Input);
        profile?.End(FramePart.Input);

        // 2. time
        Clock.Advance(realDelta);

        // 3. fixed steps: hooks, then physics and its callbacks
        while (Clock.BeginFixedStep())
        {
            try
            {
                Scene.RunFixedStep();
                RunSystems(FrameStage.FixedStep);
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }
        profile?.End(FramePart.FixedSteps);

        // 4. UI pointer events
        RunSystems(FrameStage.PointerEvents);
        profile?.End(FramePart.PointerEvents);

        // 5. first-frame hooks, then frame hooks
        Scene.RunFirstFrames();
        Scene.RunFrame();
        profile?.End(FramePart.Hooks);

        // 6. scheduled calls, then routines
        ScheduledCalls.Update();
        Routines.Update();
        profile?.End(FramePart.Routines);

        // 7. animation, navigation, tweens
        RunSystems(FrameStage.Animation);
        profile?.End(FramePart.Animation);
        RunSystems(FrameStage.Navigation);
        profile?.End(FramePart.Navigation);
        RunSystems(FrameStage.Tweens);
        profile?.End(FramePart.Tweens);

        // 8. after-frame hooks, cameras
        Scene.RunAfterFrame();
        RunSystems(FrameStage.Camera);
        profile?.End(FramePart.AfterFrame);

        // the mix of the frame's sounds, by the frame's own time step so a replay makes the same samples
        Audio.Advance(Math.Max(0, realDelta));
        profile?.End(FramePart.Audio);

        // 9. draw, then remove what was destroyed this frame
        Render();
        profile?.End(FramePart.Drawing);
        Scene.FlushDestroyed();
        Faults.Flush();
        profile?.End(FramePart.Cleanup);

        // 10. the state a recording keeps, or its replay checks, once a second of game time
        Recorder?.AfterFrame(this);
        Replay?.AfterFrame(this);
    }

    void Render()
    {
        if (Renderer is not { } renderer)
            return;
        try
        {
            renderer.Render(this);
        }
        catch (Exception e)
        {
            // A drawing fault costs the picture of this frame, not the game.
            Faults.Report(renderer.GetType(), "Render", renderer.GetType().Name, e);
        }
    }

    void RunSystems(FrameStage stage)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Stage != stage)
                continue;
            try
            {
                s.Run(this);
            }
            catch (Exception e)
            {
                Faults.Report(s.GetType(), "Run", s.GetType().Name, e);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            Scene.Clear();
            DisposePhysics();
            DisposePreferences();
            Audio.Dispose();
            Faults.Flush(all: true);
        }
        finally
        {
            sceneLoaded = null;
            Store.Empty();
            gone = true;
            if (current.Value == this)
                current.Value = null;
        }
    }
}
