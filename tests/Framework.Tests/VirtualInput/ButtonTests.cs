/*
 * Plays the hold button and the button listener of the tuning scene with a simulated pointer. The
 * constructor loads the scene and subscribes to the click, press and hover events, which write
 * words into a shared journal. Tests press, move and release through the tuning host, then compare
 * the journal, the reported durations or the listener's flag. The order of the journal entries
 * matters, since the lists are compared element by element.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.VirtualInput.Components;

namespace Frostsmash.Framework.Tests.VirtualInput;

/// <summary>The showcase scene's hold button and button listener, played with the pointer.</summary>
public sealed class ButtonTests : IDisposable
{
    readonly TuningHost tuning = new();
    readonly UIHoldButton hold;
    readonly List<string> journal = new();
    readonly Vector2 outside = new(540, 1100); // the gap between the cards and the sticks

    public ButtonTests()
    {
        tuning.LoadScene("scenes/Tuning");
        hold = tuning.Find<UIHoldButton>("Showcase/Hold/Button");
        hold.onClicked.AddListener(() => journal.Add("click"));
        hold.onPressedStateChange.AddListener(v => journal.Add(v ? "pressed" : "unpressed"));
        hold.onHoveredStateChange.AddListener(v => journal.Add(v ? "hovered" : "unhovered"));
    }

    public void Dispose() => tuning.Dispose();

    Vector2 Over => TuningHost.Centre(hold);

    [Fact]
    public void Holding_reports_the_time_held_every_frame_and_a_release_over_the_button_clicks()
    {
        var times = new List<float>();
        hold.onPressedTimeChange.AddListener(times.Add);

        tuning.Press(Over);
        tuning.Host.Step(29);

        // The press takes a frame of its own and reports a time as well, so 29 further steps make
        // 30 reports, and 30 / 60 gives the 0.5 s below.
        Assert.Equal(30, times.Count);
        Assert.Equal(0.5f, times[^1], 1e-4f);
        Assert.True(times.Zip(times.Skip(1)).All(p => p.Second > p.First));
        tuning.Release();
        // Letting go sends one more report of zero, so a display bound to the time falls back by
        // itself.
        Assert.Equal(0f, times[^1]);
        Assert.Equal(["hovered", "pressed", "unpressed", "click"], journal);
    }

    /// <summary>
    /// Both flags on: leaving alone gives all five entries. With unpressWhenExit off, leaving gives
    /// only the first three, and the release adds "unpressed" and, if clickWhenOutside is set,
    /// "click".
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "hovered", "pressed", "unhovered", "unpressed" })]
    [InlineData(false, true, new[] { "hovered", "pressed", "unhovered", "unpressed", "click" })]
    [InlineData(true, false, new[] { "hovered", "pressed", "unhovered", "unpressed" })]
    [InlineData(true, true, new[] { "hovered", "pressed", "unhovered", "unpressed", "click" })]
    public void Leaving_the_button_before_the_release(bool unpressWhenExit, bool clickWhenOutside, string[] expected)
    {
        hold.unpressWhenExit = unpressWhenExit;
        hold.clickWhenOutside = clickWhenOutside;

        tuning.Press(Over);
        tuning.MoveTo(outside);
        Assert.Equal(expected.Take(unpressWhenExit ? expected.Length : 3), journal);
        tuning.Release();

        Assert.Equal(expected, journal); // a press already let go by leaving neither lets go nor clicks again
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Durations_run_in_game_time_unless_asked_for_real_time(bool unscaledTime, float after30Frames)
    {
        var pressedTimes = new List<float>();
        var hoveredTimes = new List<float>();
        hold.onPressedTimeChange.AddListener(pressedTimes.Add);
        hold.onHoveredTimeChange.AddListener(hoveredTimes.Add);
        hold.unscaledTime = unscaledTime;
        // With game time stopped, the scaled durations stay at 0, while real time still adds 30
        // frames of 1/60 s and reaches 0.5.
        Time.TimeScale = 0f;

        tuning.MoveTo(Over);
        tuning.Host.Step(29);
        Assert.Equal(after30Frames, hoveredTimes[^1], 1e-4f);

        tuning.Press(Over);
        tuning.Host.Step(29);
        Assert.Equal(after30Frames, pressedTimes[^1], 1e-4f);
        Assert.Equal(30, hoveredTimes.Count); // the pressed duration runs instead of the hovered one
    }

    [Fact]
    public void The_listener_holds_its_flag_from_press_to_release_or_until_it_is_disabled()
    {
        var listener = tuning.Find<UIInputButtonListener>("Showcase/Listener/Button");
        var flag = listener.m_virtualButton!;
        var changes = new List<bool>();
        flag.OnValueChange += changes.Add;

        tuning.Press(TuningHost.Centre(listener));
        Assert.True(flag.Value);
        // A move of five pixels stays on the button and must not end the press.
        tuning.MoveTo(TuningHost.Centre(listener) + new Vector2(5, 5));
        tuning.Release();
        Assert.False(flag.Value);

        tuning.Press(TuningHost.Centre(listener));
        // Disabling during a press clears the flag at once. The release that follows finds nothing
        // left to clear, so the list holds four changes and not five.
        listener.Enabled = false;
        Assert.False(flag.Value);
        tuning.Release();

        Assert.Equal([true, false, true, false], changes);
        // This removes the earlier handler although it is a new delegate, because delegates with
        // the same target and method are equal.
        flag.OnValueChange -= changes.Add;
    }
}
