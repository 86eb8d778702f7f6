/*
 * Drags the on-screen stick and the slingshot of the tuning scene and checks the axis value, the
 * release flag and where knob and base end up. The constructor gives both controls a radius of 100
 * and turns off the stick's floating and dynamic modes, and tests switch on what they need. Most
 * tests note the resting position first, go through Drag, and compare positions relative to that
 * rest. The slingshot is passed to Drag as a joystick too, but it reads the pull the other way
 * round.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.VirtualInput.Components;

namespace Frostsmash.Framework.Tests.VirtualInput;

/// <summary>The showcase scene's stick and slingshot, played with the pointer; canvas units are pixels here.</summary>
public sealed class StickTests : IDisposable
{
    readonly TuningHost tuning = new();
    readonly UIJoystick stick;
    readonly UISlingshotJoystick slingshot;

    public StickTests()
    {
        tuning.LoadScene("scenes/Tuning");
        stick = tuning.Find<UIJoystick>("Showcase/Joystick");
        slingshot = tuning.Find<UISlingshotJoystick>("Showcase/Slingshot");
        // At a radius of 100 pixels the axis is the drag divided by 100, which keeps the expected
        // numbers in the tests easy to read.
        stick.radius = slingshot.radius = 100f;
        stick.dynamic = stick.floating = false;
    }

    public void Dispose() => tuning.Dispose();

    static Vector2 Local(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    /// <summary>
    /// Positions and axes come out of float arithmetic, so they are compared by distance. Exact
    /// equality is kept for values that are reset to zero.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>Puts the finger on the knob of <paramref name="control"/> and drags it by (dx, dy) pixels.</summary>
    Vector2 Drag(UIJoystick control, float dx, float dy)
    {
        // The finger lands on the middle of the knob, so (dx, dy) is the whole offset from rest.
        // The pointer is still down on return, and the test has to release it or disable the
        // control.
        var knob = TuningHost.Centre(control.handle!);
        tuning.Press(knob);
        tuning.MoveTo(knob + new Vector2(dx, dy));
        return knob;
    }

    /// <summary>
    /// The last row is 500 pixels long, five times the radius. The direction is kept and the length
    /// cut to 1, which gives (-0.6, 0.8) and a knob 60 pixels left and 80 up.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(0, -80, 0, -0.8)]
    [InlineData(200, 0, 1, 0)]
    [InlineData(-300, 400, -0.6, 0.8)]
    public void The_stick_follows_the_finger_up_to_its_radius_and_rests_again_on_release(float dx, float dy, float x, float y)
    {
        var rest = Local(stick.handle!);

        Drag(stick, dx, dy);

        Assert.True(stick.releaseButton!.Value);
        Near(new Vector2(x, y), stick.axis!.Value);
        Near(rest + new Vector2(x, y) * 100f, Local(stick.handle!));
        Near(rest, Local(stick.background!));

        tuning.Release();

        Assert.False(stick.releaseButton.Value);
        Assert.Equal(Vector2.Zero, stick.axis.Value);
        Near(rest, Local(stick.handle!));
    }

    [Fact]
    public void A_floating_stick_drags_its_base_along_and_a_dynamic_one_starts_where_the_finger_lands()
    {
        var rest = Local(stick.handle!);
        stick.floating = true;

        Drag(stick, 200, 0);

        Near(new Vector2(1, 0), stick.axis!.Value);
        // The finger goes 200 pixels out and the radius is 100, so the base follows by the excess
        // of 100 and the knob stays under the finger.
        Near(rest + new Vector2(100, 0), Local(stick.background!));
        Near(rest + new Vector2(200, 0), Local(stick.handle!));
        tuning.Release();
        Near(rest + new Vector2(100, 0), Local(stick.handle!)); // it rests on its moved centre

        stick.dynamic = true;
        // The base was left 100 pixels to the right of rest, so landing 120 to the left and 40 up
        // of it puts the centre at (-20, 40) from rest.
        var landing = TuningHost.Centre(stick.handle!) + new Vector2(-120, 40);
        tuning.Press(landing);
        Near(rest + new Vector2(-20, 40), Local(stick.background!));
        Near(rest + new Vector2(-20, 40), Local(stick.handle!));
        // In dynamic mode the landing point becomes the centre, so touching alone gives no
        // direction. Only the move of 50 pixels below does.
        Assert.Equal(Vector2.Zero, stick.axis.Value);
        tuning.MoveTo(landing + new Vector2(0, -50));
        Near(new Vector2(0, -0.5f), stick.axis.Value);
    }

    [Fact]
    public void A_radius_given_as_a_share_of_the_screen_is_that_share_of_its_width()
    {
        stick.radiusIsScreenPercent = true;
        stick.radius = 0.1f; // 108 pixels of 1080

        Drag(stick, 54, 0);
        Near(new Vector2(0.5f, 0), stick.axis!.Value);
        // The target is twice the radius above the base, so the axis stops at 1 and the knob at
        // 108 pixels.
        tuning.MoveTo(TuningHost.Centre(stick.background!) + new Vector2(0, 216));
        Near(new Vector2(0, 1), stick.axis.Value);
        Near(Local(stick.background!) + new Vector2(0, 108), Local(stick.handle!));
    }

    [Fact]
    public void Disabling_a_held_stick_releases_it_and_puts_its_base_back()
    {
        var rest = Local(stick.handle!);
        stick.floating = true;
        // With a radius of 100 this drags the base 200 pixels along. A release would leave it
        // there, but disabling brings base and knob back to rest.
        Drag(stick, 300, 0);

        stick.Enabled = false;

        Assert.False(stick.releaseButton!.Value);
        Assert.Equal(Vector2.Zero, stick.axis!.Value);
        Near(rest, Local(stick.background!));
        Near(rest, Local(stick.handle!));
    }

    [Theory]
    [InlineData(0, 150, 0, 0)]       // pulled up: nothing
    [InlineData(0, -250, 0, 1)]      // pulled down beyond the radius: full pull
    [InlineData(60, -80, -0.6, 0.8)] // down and right: aims left
    [InlineData(-50, 0, 0.5, 0)]     // sideways to the left: aims right, no pull
    public void The_slingshot_counts_only_a_downward_pull_and_mirrors_the_aim(float dx, float dy, float x, float y)
    {
        var rest = Local(slingshot.handle!);

        Drag(slingshot, dx, dy);

        Assert.True(slingshot.releaseButton!.Value);
        Near(new Vector2(x, y), slingshot.axis!.Value);
        // The upward part is cut off before the length is limited. A pull of (0, 150) becomes zero
        // and leaves the knob at rest, and (0, -250) is shortened to (0, -100).
        var pull = new Vector2(dx, MathF.Min(dy, 0f));
        Near(rest + (pull.Length() > 100f ? Vector2.Normalize(pull) * 100f : pull), Local(slingshot.handle!));
        Near(rest, Local(slingshot.background!));
    }

    [Fact]
    public void The_slingshots_band_runs_from_base_to_knob_coloured_by_the_pull_and_hides_on_release()
    {
        var band = slingshot.lineRenderer!;
        slingshot.lineMinColor = new Color(1, 1, 1, 0.5f);
        slingshot.lineMaxColor = new Color(1, 0, 0, 1);
        Assert.False(band.Enabled);

        Drag(slingshot, 0, -50);

        Assert.True(band.Enabled);
        var from = slingshot.background!.LocalPosition;
        var to = slingshot.handle!.LocalPosition;
        // The band must have exactly three points: the base, the middle and the knob.
        Assert.Equal([from, (from + to) / 2, to], Enumerable.Range(0, band.PositionCount).Select(band.GetPosition));
        // A pull of 50 out of 100 is halfway between the two colours: green and blue go from 1 to
        // 0.5, and alpha from 0.5 to 0.75.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.75f), band.StartColor);
        Assert.Equal(band.StartColor, band.EndColor);

        tuning.Release();
        Assert.False(band.Enabled);
        Assert.Equal(Vector2.Zero, slingshot.axis!.Value);
    }

    [Fact]
    public void Disabling_the_slingshot_only_lets_go_of_its_flag_and_enabling_it_puts_it_back()
    {
        var rest = Local(slingshot.handle!);
        Drag(slingshot, 0, -50);

        slingshot.Enabled = false;
        Assert.False(slingshot.releaseButton!.Value);
        // The axis keeps its last pull while the control is disabled. It is enabling that resets
        // the axis, the knob and the band, so a reader of the axis sees 0.5 until then.
        Near(new Vector2(0, 0.5f), slingshot.axis!.Value);

        slingshot.Enabled = true;
        Assert.Equal(Vector2.Zero, slingshot.axis.Value);
        Near(rest, Local(slingshot.handle!));
        Assert.False(slingshot.lineRenderer!.Enabled);
    }
}
