using Frostsmash.Backend;
using Frostsmash.Backend.UI;
using Frostsmash.Engine;
using Frostsmash.Engine.Audio;
using Frostsmash.Engine.Content;

namespace Frostsmash.Desktop;

/// <summary>
/// The desktop's own keys, read from the frame's input like the game's (so a replay presses them
/// again): F11 full screen, M the sound off and on (remembered), F5 the running level read again from its
/// files and started afresh. It runs after the frame's hooks, where replacing the scene is safe.
/// </summary>
public sealed class DesktopKeys(DesktopHost host, StatusOverlay status) : IFrameSystem
{
    public const string Legend = """
        Keys:
          mouse (left button)  the finger: press, drag and release on the joystick; release to throw
          arrows or W A S D    run (the joystick follows)
          Space                start the level, throw the ball or swing the hammer, press an end
                               screen's button (Enter presses it too)
          gamepad              the left stick runs; A does what Space does
          F11                  full screen on and off
          M                    all sound off and on (remembered)
          F5                   read the level's files again from disk and restart it
          F1                   the tuning panel (also the "Tune" button); Escape closes it
          N                    draw the navigation mesh and the enemies' paths
          leaving the window   pauses the game; coming back resumes it
        """;

    public FrameStage Stage => FrameStage.Camera;

    public void Run(Runtime runtime)
    {
        var input = runtime.Input;
        if (input.IsKeyPressed(Key.F11))
            host.ToggleFullscreen();
        // The engine's sound settings toggle the mute in every host, so a replay ends with the same preferences.
        // A mute kept from an earlier session is said at the start too: a silent game would puzzle.
        if (AudioSettings.Of(runtime).MuteToggled || (runtime.Clock.FrameCount == 1 && runtime.Audio.Muted))
            status.Notice(runtime.Audio.Muted ? "Sound off (M)" : "Sound on (M)");
        if (input.IsKeyPressed(Key.F5) && runtime.ScenePath is not null)
            Reload(runtime);
    }

    void Reload(Runtime runtime)
    {
        try
        {
            runtime.ReloadSceneFromDisk();
            Log.Info($"F5: {runtime.ScenePath} and its level read again from disk and restarted.");
            status.Notice("Level reloaded from disk (F5)");
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"F5: the level was not reloaded, the running one goes on: {e.Message}");
            status.Error($"Not reloaded: {e.Message}");
        }
    }
}
