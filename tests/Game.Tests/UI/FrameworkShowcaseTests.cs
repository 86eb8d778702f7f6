/*
 * Clicks through the framework's showcase scene and checks its progress bars and star panel, its
 * screen transitions and its tutorial overlay. The constructor loads the scene and runs five
 * frames before a test begins. Widgets are looked up by their path in the scene, clicked at their
 * centre, and read again after enough time for their animation. Log lines above Info level gather
 * in a shared list, and each test ends by requiring that list to be empty.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.BaseTemplate;
using Tarnwick.Internal.UIManager;

namespace Frostsmash.Game.Tests.UI;

/// <summary>The framework showcase scene played through the headless host with pointer clicks on its buttons.</summary>
public sealed class FrameworkShowcaseTests : IDisposable
{
    readonly HeadlessHost host;
    readonly List<string> problems = new();
    readonly IDisposable log;

    public FrameworkShowcaseTests()
    {
        // The log is redirected before the host exists, so that warnings from start-up and scene
        // loading are caught too. Dispose goes the other way round, keeping the redirection until
        // the host is gone.
        log = Log.Redirect((level, line) => { if (level > LogLevel.Info) problems.Add(line); });
        host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Framework");
        host.Step(5);
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Inactive objects are found as well, which the checks on hidden panels rely on. A wrong path
    /// throws with the path in the message, while a missing component comes back from Get as null
    /// and fails only where it is used.
    /// </summary>
    SceneObject Object(string path) => host.Scene.Find(path) ?? throw new InvalidOperationException($"no {path}");
    T Get<T>(string path) where T : class => Object(path).GetComponent<T>()!;
    GameContextBase Context => GameManagerBase.Instance!.Context;

    /// <summary>Presses and releases the pointer on the middle of the widget at <paramref name="path"/>, as a player would.</summary>
    void Click(string path)
    {
        // The rectangle is read at each click, so a widget that has moved is still hit. An x of
        // 100 with a width of 40 gives 120.
        var rect = Get<RectTransform>(path).ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        host.Press(centre.X, centre.Y);
        host.Release();
        host.Step(2);
    }

    [Fact]
    public void The_bars_fill_and_the_last_step_opens_the_star_panel_which_play_again_closes()
    {
        Assert.Equal("Level 1", Get<Text>("Canvas/Progress/Slider Level").Value);
        Assert.Equal("2", Get<Text>("Canvas/Progress/Steps Next/Label").Value);
        Assert.False(Object("Canvas/End").ActiveSelf);

        Click("Canvas/Progress/Slider Good");
        Click("Canvas/Progress/Slider Bad");
        Assert.Equal(0.4f, Get<Slider>("Canvas/Progress/Slider").Value, 4);
        Click("Canvas/Progress/Steps Good");
        Click("Canvas/Progress/Steps Bad");
        // The slider clicks add nothing to the grid: only the two step clicks leave a child there,
        // though all four count towards the five steps.
        Assert.Equal(2, Object("Canvas/Progress/Steps/Grid").Transform.ChildCount);
        Assert.Equal(1, Context.GetInt("Stars"));

        Click("Canvas/Progress/Steps Good"); // the fifth step: the Win state shows the end screen
        Assert.True(Object("Canvas/End").ActiveSelf);
        // The panel is active at once, but its label, stars and banner are read only after 2.5 s.
        host.StepSeconds(2.5f);
        Assert.Equal("Good", Get<Text>("Canvas/End/Card/Stars/Label").Value);
        var full = Enumerable.Range(0, 3).Select(i => Object($"Canvas/End/Card/Stars/Star {i}/Full").ActiveSelf).ToArray();
        Assert.Equal([true, true, false], full);
        Assert.True(Object("Canvas/End/Card/Stars/Banner").ActiveSelf);

        Click("Canvas/End/Card/Play Again");
        host.Step();
        Assert.False(Object("Canvas/End").ActiveSelf);
        Assert.Equal(0, Context.GetInt("StepIndex"));
        Assert.Equal(0, Object("Canvas/Progress/Steps/Grid").Transform.ChildCount);
        Assert.Equal(0f, Get<Slider>("Canvas/Progress/Slider").Value);
        Assert.Empty(problems);
    }

    [Fact]
    public void Each_screen_hides_and_shows_through_its_own_kind_of_transition()
    {
        // Lets the screens finish appearing, since they must all be interactive before hiding them
        // means anything.
        host.StepSeconds(1.5f);
        string[] screens = ["Basic", "Clip", "Trigger", "Delayed"];
        foreach (var name in screens)
            Assert.True(Get<UIBehaviour>($"Canvas/Screens/{name}").IsInteractive, name);

        // The Hide and Show buttons are siblings of the screens, not children, so they can still
        // be clicked when a screen is inactive. Each click runs two frames, so the screens start a
        // little apart.
        foreach (var name in screens)
            Click($"Canvas/Screens/{name} Hide");
        host.StepSeconds(0.6f);
        Assert.False(Object("Canvas/Screens/Basic").ActiveSelf);
        Assert.False(Object("Canvas/Screens/Delayed").ActiveSelf);
        Assert.Equal(0f, Get<CanvasGroup>("Canvas/Screens/Clip").Alpha, 3); // played backwards to its start
        Assert.Equal(0f, Get<CanvasGroup>("Canvas/Screens/Trigger").Alpha, 3);
        Assert.All(screens, name => Assert.False(Get<UIBehaviour>($"Canvas/Screens/{name}").IsInteractive));

        foreach (var name in screens)
            Click($"Canvas/Screens/{name} Show");
        Assert.True(Object("Canvas/Screens/Basic").ActiveSelf);
        // Delayed is clicked last, so only its own two frames have passed here: it already takes
        // input while its object is still inactive, and it becomes active during the 1.1 s that
        // follow.
        Assert.True(Get<UIBehaviour>("Canvas/Screens/Delayed").IsInteractive); // before it is visible
        Assert.False(Object("Canvas/Screens/Delayed").ActiveSelf);
        host.StepSeconds(1.1f);
        Assert.True(Object("Canvas/Screens/Delayed").ActiveSelf);
        Assert.All(screens, name => Assert.True(Get<UIBehaviour>($"Canvas/Screens/{name}").IsInteractive, name));
        Assert.Equal(1f, Get<CanvasGroup>("Canvas/Screens/Clip").Alpha, 3);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_tutorial_buttons_show_gestures_a_message_and_the_example_hint()
    {
        var layer = Get<CanvasGroup>("Canvas/Tutorial Overlay/Gestures");
        var gestures = Get<Animator>("Canvas/Tutorial Overlay/Gestures");
        Click("Canvas/Tutorial/Tap Tap");
        host.StepSeconds(0.6f);
        Assert.Equal(1f, layer.Alpha);
        Assert.Equal("SWIPE UP !", Get<Text>("Canvas/Tutorial Overlay/Gestures/Caption").Value);
        Assert.True(gestures.GetCurrentAnimatorStateInfo(0).IsName("TapTap"));
        Click("Canvas/Tutorial/Hide Hint");
        host.StepSeconds(0.3f);
        // The layer has to be back at zero here, or the later check that the Okay hint is still
        // waiting would prove nothing.
        Assert.Equal(0f, layer.Alpha);

        var background = Object("Canvas/Tutorial Overlay/Message/Background");
        Click("Canvas/Tutorial/Message");
        Assert.True(background.ActiveSelf);
        Assert.Equal("Freeze them all, then smash!", Get<Text>("Canvas/Tutorial Overlay/Message/Background/Text").Value);
        Click("Canvas/Tutorial/Hide Message");
        host.StepSeconds(0.5f);
        Assert.False(background.ActiveSelf);

        Click("Canvas/Tutorial/Okay");
        // The two waits of 0.8 s put one read before the hint's one-second delay is over and one
        // after it.
        host.StepSeconds(0.8f);
        Assert.Equal(0f, layer.Alpha); // asked for, one second later
        host.StepSeconds(0.8f);
        Assert.Equal("OMG !", Get<Text>("Canvas/Tutorial Overlay/Gestures/Caption").Value);
        Assert.Equal(1f, layer.Alpha);
        // The same button, clicked while the hint is showing, takes it away again within 0.3 s.
        Click("Canvas/Tutorial/Okay");
        host.StepSeconds(0.3f);
        Assert.Equal(0f, layer.Alpha);
        Assert.Empty(problems);
    }
}
