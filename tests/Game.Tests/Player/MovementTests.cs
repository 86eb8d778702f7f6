/*
 * Checks how the two joystick sliders become heading, animation and speed, and that doing so costs
 * no allocations. Tests write the slider values on GameInput directly, step the host, and read the
 * body and the Animator, so the on-screen joystick and its dead zone play no part. The range
 * mapping is tested here as a plain function.
 */
using System.Numerics;
using Frostsmash.Engine.UI;

namespace Frostsmash.Game.Tests.Player;

/// <summary>
/// The last test counts allocated bytes, so the class must run alone; the collection applies to the
/// whole class, and moving that test out means taking the attribute along.
/// </summary>
[Collection(MemoryAccountingCollection.Name)]
public class MovementTests
{
    /// <summary>
    /// Headings run clockwise from the z axis: (1, 0) is 90 and (0.3, -0.4) is 143.13 with length
    /// 0.5. The length is not capped, so (1, 1) gives 1.414, and even 0.001 turns the body fully.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 1f)]
    [InlineData(0f, -1f, 180f, 1f)]
    [InlineData(-1f, 0f, 270f, 1f)]
    [InlineData(-0.5f, 0.5f, 315f, 0.7071068f)]
    [InlineData(0.3f, -0.4f, 143.1301f, 0.5f)]
    [InlineData(1f, 1f, 45f, 1.4142135f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.001f, 0f, 90f, 0.001f)]
    public void The_joystick_sets_the_heading_at_once_and_its_length_is_Forward(float x, float y, float heading, float forward)
    {
        using var level = new PlayerLevel();
        // The starting heading of 200 is none of the expected ones, so a body that did not turn
        // fails even the case that expects 0.
        level.Body.EulerAngles = new Vector3(0, 200, 0);
        var input = GameInput.Instance!;
        input.joystickX!.Value = x;
        input.joystickY!.Value = y;
        level.Host.Step();

        Assert.Equal(heading, PlayerController.GetJoystickAngle(new Vector2(x, y)), 3);
        Assert.Equal(forward, level.Animator.GetFloat("Forward"), 4);
        Assert.Equal(heading, level.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void At_rest_Forward_is_0_and_the_heading_stays()
    {
        using var level = new PlayerLevel();
        level.Body.EulerAngles = new Vector3(0, 200, 0);
        level.Host.Step(3);

        Assert.Equal(0f, level.Animator.GetFloat("Forward"));
        Assert.Equal(200f, level.Body.EulerAngles.Y, 2);
    }

    [Fact]
    public void Full_deflection_runs_the_body_along_its_heading_with_the_arms_up()
    {
        using var level = new PlayerLevel();
        var start = level.Body.Position;
        GameInput.Instance!.joystickX!.Value = 1f;
        level.Host.StepSeconds(1.2f);

        Assert.True(level.Animator.GetLayerWeight(1) > 1f);
        var moved = level.Body.Position - start;
        // This is the average speed over the whole run, start included.
        Assert.InRange(moved.X / 1.2f, 4.5f, 5.5f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.3f);
    }

    [Fact]
    public void Once_the_game_is_over_every_read_is_zero_and_puts_the_sliders_back_to_rest()
    {
        using var level = new PlayerLevel();
        var input = GameInput.Instance!;
        input.joystickX!.Value = 0.8f;
        input.joystickY!.Value = -0.6f;
        level.Host.Step();
        level.Game.Lose();
        // Taken after the loss and before the step, to show that the zeroed input does not turn
        // the body to heading 0.
        float heading = level.Body.EulerAngles.Y;
        level.Host.Step();

        Assert.Equal(Vector2.Zero, input.GetJoystickValues());
        Assert.Equal((0f, 0f), (input.joystickX.Value, input.joystickY.Value));
        Assert.Equal(0f, level.Animator.GetFloat("Forward"));
        Assert.Equal(heading, level.Body.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Inputs outside a to b follow the same line instead of being clamped: 12 gives 0.5 + 11 * 3.5
    /// / 9 = 43/9, above d, and 0 gives 1/9, below c.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 10f, 0.5f, 4f, 23f / 18f)]
    [InlineData(12f, 1f, 10f, 0.5f, 4f, 43f / 9f)]
    [InlineData(0f, 1f, 10f, 0.5f, 4f, 1f / 9f)]
    [InlineData(0.5f, 1f, 10f, 0.5f, 4f, 11f / 36f)]
    public void The_range_mapping_extrapolates(float input, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, NumericUtilities.MapNumericRange(input, a, b, c, d), 5);

    [Fact]
    public void Running_with_a_growing_ball_and_then_charging_the_hammer_allocate_nothing_per_frame()
    {
        using var level = new PlayerLevel().Playing();
        var input = GameInput.Instance!;
        input.joystickX!.Value = 0.6f;
        input.joystickY!.Value = -0.3f;
        level.Host.Step(90); // past the longest sparkle's life, so the particle pools have their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        level.Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Freezing the whole crowd moves play to the hammer, whose first frames may allocate, so
        // it gets its own warm-up before the second count.
        level.FreezeAll();
        level.Host.Step(90);
        before = GC.GetAllocatedBytesForCurrentThread();
        level.Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
