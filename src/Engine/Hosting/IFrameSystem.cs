namespace Frostsmash.Engine;

/// <summary>Where in the frame an engine system runs (see <see cref="Runtime.RunFrame"/>).</summary>
public enum FrameStage
{
    /// <summary>Once per fixed step, after the fixed-step hooks: the physics step and its callbacks.</summary>
    FixedStep,
    /// <summary>After the fixed steps, before the frame hooks: the UI pointer events.</summary>
    PointerEvents,
    /// <summary>After routines: state machines, poses, animation events, root motion.</summary>
    Animation,
    Navigation,
    Tweens,
    /// <summary>After the after-frame hooks: picks and blends the live camera.</summary>
    Camera,
}

/// <summary>An engine subsystem driven by the frame loop at one stage of every frame.</summary>
public interface IFrameSystem
{
    FrameStage Stage { get; }
    void Run(Runtime runtime);
}

/// <summary>Draws the frame: 3D, post-render passes, UI. The headless host has none.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}

/// <summary>Writes this frame's pointer, keys and screen size into the input state.</summary>
public interface IInputSource
{
    void Sample(InputState input);
}
