/*
 * Checks that scripted pointer actions, queued all at once through the host, are played out over
 * the following frames. PointerLog writes down what each frame's input reports, and the test
 * compares that list with the expected one.
 */
using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Engine.Tests.Core;

public class ScriptedInputTests
{
    /// <summary>Writes what each frame's input says about the pointer: "down@x,y", "up@x,y", "held@x,y" or "-@x,y".</summary>
    sealed class PointerLog : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void OnFrame()
        {
            var input = Runtime.Current.Input;
            // Press and release are tested before held, so a frame on which the button changes
            // reports the change.
            var what = input.PointerPressed ? "down" : input.PointerReleased ? "up" : input.PointerHeld ? "held" : "-";
            Frames.Add($"{what}@{input.PointerPosition.X},{input.PointerPosition.Y}");
        }
    }

    [Fact]
    public void Presses_and_releases_are_seen_on_frames_of_their_own_where_they_happened()
    {
        using var host = new HeadlessHost();
        var log = host.Scene.CreateObject("Log").AddComponent<PointerLog>();
        host.Step(); // the log's first frame
        log.Frames.Clear();

        host.Press(10, 20);
        host.Move(30, 40);
        host.Release(50, 60);
        host.Press(70, 80);
        host.Move(90, 100);
        host.Release();
        host.Step(5);

        // Moves get no frame of their own here: (30, 40) is never seen, and the release without a
        // position happens at the last move, (90, 100). Four button changes take four frames, and
        // the fifth is idle.
        Assert.Equal(["down@10,20", "up@50,60", "down@70,80", "up@90,100", "-@90,100"], log.Frames);
    }
}
