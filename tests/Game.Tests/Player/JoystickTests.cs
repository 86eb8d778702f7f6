/*
 * Feeds touch, key and gamepad input to the real game scene and reads the outcome through
 * GameInput, the way the player gets it. Input set on the host takes effect at the next Step, so
 * the tests step after each change before they read Values. xUnit builds a new instance for each
 * case, so the constructor's host and loaded scene are never shared and Dispose ends them.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Player;

/// <summary>The game scene's on-screen joystick writing the two sliders the player reads.</summary>
public class JoystickTests : IDisposable
{
    readonly HeadlessHost host = new(new HeadlessHostOptions { Setup = GameWiring.Setup, Renderer = new HeadlessRenderer() });

    public JoystickTests()
    {
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
    }

    Vector2 Values => GameInput.Instance!.GetJoystickValues();

    [Fact]
    public void The_joystick_starts_where_the_finger_goes_down_and_writes_its_deflection()
    {
        host.Press(100, 200);
        host.Step();
        Assert.Equal(Vector2.Zero, Values);

        host.Move(102, 200); // inside the dead zone
        host.Step();
        Assert.Equal(Vector2.Zero, Values);

        host.Move(130, 200);
        host.Step();
        var right = Values;
        // A purely sideways move must leave Y at exactly 0, and 30 pixels is past the dead zone
        // but short of full deflection.
        Assert.True(right.X > 0.2f && right.X < 1f && right.Y == 0f, $"{right}");

        host.Move(100, 400); // far up: full deflection, the ring dragged along
        host.Step();
        Assert.Equal(1f, Values.Length(), 3);
        Assert.True(Values.Y > 0.99f, $"{Values}");

        // The finger is still 180 above where it went down, so a value below 0.95 is possible only
        // because the centre moved along with it.
        host.Move(100, 380); // back a little: the ring followed, so this is no longer full
        host.Step();
        Assert.InRange(Values.Y, 0.05f, 0.95f);

        host.Release(100, 380);
        host.Step();
        Assert.Equal(Vector2.Zero, Values);
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Keys_drive_the_same_sliders_while_no_finger_is_down(Key key, float x, float y)
    {
        host.Input.HoldKey(key);
        host.Step();
        Assert.Equal(new Vector2(x, y), Values);
        host.Input.ReleaseKey(key);
        host.Step();
        Assert.Equal(Vector2.Zero, Values);
    }

    [Fact]
    public void A_gamepads_left_stick_drives_them_too_past_the_dead_zone()
    {
        // Past the dead zone the stick's values arrive unscaled, 0.5 as 0.5; a stick at 0.05 lies
        // inside it and reads as zero.
        host.Runtime.Input.GamepadLeftStick = new Vector2(0.5f, -0.5f);
        host.Step();
        Assert.Equal(new Vector2(0.5f, -0.5f), Values);
        host.Runtime.Input.GamepadLeftStick = new Vector2(0.05f, 0f);
        host.Step();
        Assert.Equal(Vector2.Zero, Values);
    }

    public void Dispose() => host.Dispose();
}
