/*
 * Pins down, frame by frame, what the game's input sees of the autoplayer's finger. Each test
 * keeps one Finger and one InputState and passes them through Frame, which returns the pointer's
 * state as text. The calls stand in an array, evaluated in order, so each line depends on those
 * before it and cannot be moved alone.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Game.Autoplay;

namespace Frostsmash.Game.Tests.Autoplay;

public class FingerTests
{
    /// <summary>
    /// The expected drags end 95 pixels from this anchor: 270 + 95 = 365 to the right, and 288 + 95
    /// = 383 for a steer along Z.
    /// </summary>
    static readonly Joystick Stick = new(new Vector2(270, 288), 100);

    /// <summary>One frame of the finger: what it was told, then what the game's input saw.</summary>
    static string Frame(Finger finger, InputState input, Action<Finger> act, float seconds = 1f / 60)
    {
        // Time passes before the finger is told anything, and its state is written last, so an
        // order shows in the input of the same frame.
        input.BeginFrame();
        finger.Tick(seconds);
        act(finger);
        finger.WriteTo(input);
        string edge = input.PointerPressed ? " pressed" : input.PointerReleased ? " released" : "";
        return $"{(input.PointerHeld ? "down" : "up")}{edge} at {input.PointerPosition.X:0},{input.PointerPosition.Y:0}";
    }

    [Fact]
    public void Steering_goes_down_on_the_anchor_then_drags_and_a_release_has_a_frame_of_its_own()
    {
        var finger = new Finger();
        var input = new InputState();
        var right = Vector3.UnitX;

        // The fourth call already steers again, yet the pointer stays up; only the fifth presses,
        // back on the anchor, and the sixth drags.
        Assert.Equal(
            ["down pressed at 270,288", "down at 365,288", "up released at 365,288", "up at 365,288", "down pressed at 270,288", "down at 270,383"],
            new[]
            {
                Frame(finger, input, f => f.Steer(right, Stick)),
                Frame(finger, input, f => f.Steer(right, Stick)),
                Frame(finger, input, f => f.Lift()),
                Frame(finger, input, f => f.Steer(Vector3.UnitZ, Stick)),
                Frame(finger, input, f => f.Steer(Vector3.UnitZ, Stick)),
                Frame(finger, input, f => f.Steer(Vector3.UnitZ, Stick)),
            });
        Assert.Equal(Vector3.UnitZ, finger.Steered);
    }

    [Fact]
    public void Keeping_its_course_the_finger_holds_a_drag_made_but_still_makes_the_first_drag_after_a_press()
    {
        var finger = new Finger { KeepsCourse = true };
        var input = new InputState();

        // The second frame drags although the course is kept, since a press alone steers nowhere.
        // The third asks for Z but stays at 365,288, until the flag is cleared in the fourth.
        Assert.Equal(
            ["down pressed at 270,288", "down at 365,288", "down at 365,288", "down at 270,383"],
            new[]
            {
                Frame(finger, input, f => f.Steer(Vector3.UnitX, Stick)),
                Frame(finger, input, f => f.Steer(Vector3.UnitX, Stick)),
                Frame(finger, input, f => f.Steer(Vector3.UnitZ, Stick)),   // between two decisions
                Frame(finger, input, f => { f.KeepsCourse = false; f.Steer(Vector3.UnitZ, Stick); }),
            });
        Assert.Equal(Vector3.UnitZ, finger.Steered);
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_and_the_next_waits_half_a_second()
    {
        var finger = new Finger();
        var input = new InputState();
        var button = new Vector2(100, 50);

        // Two frames of 0.3 seconds straddle the wait: after the first the tap is still held back,
        // after the second more than half a second has passed and it goes down again.
        Assert.Equal(
            ["up at 0,0", "down pressed at 100,50", "up released at 100,50", "up at 100,50", "down pressed at 100,50"],
            new[]
            {
                Frame(finger, input, f => f.Tap(null)), // nothing to tap yet
                Frame(finger, input, f => f.Tap(button)),
                Frame(finger, input, f => f.Tap(button)),
                Frame(finger, input, f => f.Tap(button), seconds: 0.3f),
                Frame(finger, input, f => f.Tap(button), seconds: 0.3f),
            });
    }
}
