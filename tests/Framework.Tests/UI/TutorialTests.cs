/*
 * Checks the gesture tutorial and message box against a scene tree built by hand instead of loaded
 * from a scene file. xUnit constructs the class anew for each test, so each one gets its own host,
 * animators and texts, and Dispose ends that host. The tests call ToggleGestureTutorial or
 * SimpleMessage, advance the host by frames or seconds, then read the alpha, the texts, the
 * animator state and the active flag of the message background.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.TutorialManager;

namespace Frostsmash.Framework.Tests.UI;

public sealed class TutorialTests : IDisposable
{
    readonly UiHost ui = new();
    readonly TutorialManager tutorial;
    readonly Animator gestures;
    readonly Text caption;
    readonly Text message;
    readonly CanvasGroup layer;
    readonly SceneObject background;

    public TutorialTests()
    {
        var root = new SceneObject("Tutorial");
        var hand = SceneObject.Create("Gestures", root.Transform);
        layer = hand.AddComponent<CanvasGroup>();
        gestures = hand.AddComponent<Animator>();
        gestures.Controller = ui.Asset<AnimatorController>("ui/Gestures");
        caption = SceneObject.Create("Caption", hand.Transform).AddComponent<Text>();
        var box = SceneObject.Create("Message", root.Transform);
        var messages = box.AddComponent<Animator>();
        messages.Controller = ui.Asset<AnimatorController>("ui/Message");
        background = SceneObject.Create("Background", box.Transform);
        message = SceneObject.Create("Text", background.Transform).AddComponent<Text>();
        // The references go in while the tree is still detached: ui.Add below creates the
        // components, and creation already acts on the layer and the background.
        tutorial = root.AddComponent<TutorialManager>()
            .With("gesturesAnimator", gestures).With("customMessageAnimator", messages)
            .With("gesturesText", caption).With("messageText", message)
            .With("gesturesCanvasGroup", layer).With("customMessageParentBG", background);
        // Both start in the state opposite to the expected one, so the creation test can only pass
        // if the manager itself hides them.
        layer.Alpha = 0.7f;
        background.SetActive(true);
        ui.Add(root);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// First throws when the animator is in none of the listed states, so an unknown state fails
    /// the test instead of returning a name.
    /// </summary>
    string GestureState() => new[] { "SwipeUp", "SwipeRight", "TapTap", "Hold", "HoldOrTap", "Idle" }
        .First(name => gestures.GetCurrentAnimatorStateInfo(0).IsName(name));

    [Fact]
    public void Creation_hides_the_layer_and_the_message_box()
    {
        Assert.Equal(0f, layer.Alpha);
        Assert.False(background.ActiveSelf);
    }

    /// <summary>
    /// The last row casts a number without its own gesture, which falls back to SwipeUp. The empty
    /// caption gives the swipe-up text in all rows, whatever gesture plays.
    /// </summary>
    [Theory]
    [InlineData(TutorialPhases.SWIPE_UP, "SwipeUp")]
    [InlineData(TutorialPhases.SWIPE_RIGHT, "SwipeRight")]
    [InlineData(TutorialPhases.TAP_TAP, "TapTap")]
    [InlineData(TutorialPhases.HOLD, "Hold")]
    [InlineData(TutorialPhases.HOLD_OR_TAP, "HoldOrTap")]
    [InlineData((TutorialPhases)9, "SwipeUp")]
    public void Each_phase_plays_its_gesture_and_an_empty_caption_says_swipe_up(TutorialPhases phase, string state)
    {
        tutorial.ToggleGestureTutorial(phase, true, 0f, 0f, "");
        ui.Host.Step();
        Assert.Equal(state, GestureState());
        Assert.Equal("SWIPE UP !", caption.Value);
        Assert.Equal(1f, layer.Alpha);
    }

    [Fact]
    public void A_fade_reaches_its_target_on_the_frame_the_time_passes_and_is_set_exactly_on_the_next()
    {
        ui.Host.Step(); // a frame has passed, so the first step of the fade (in the call) moves
        tutorial.ToggleGestureTutorial(TutorialPhases.HOLD, true, 0.5f, 0f, "Hold it");
        Assert.Equal("Hold it", caption.Value);
        var alphas = new List<float> { layer.Alpha }; // the first step ran in the call
        for (int i = 0; i < 31; i++)
        {
            ui.Host.Step();
            alphas.Add(layer.Alpha);
        }
        // One frame of 1/60 s in a 0.5 s fade adds about 0.0333, so sample i stands near (i + 1) /
        // 30. Sample 27 is about 0.933 and still below 1, while samples 30 and 31 must equal 1
        // without any rounding error.
        Assert.Equal(1f / 60f / 0.5f, alphas[0], 4);
        Assert.True(alphas[27] < 1f);
        Assert.Equal(1f, alphas[30]);
        Assert.Equal(1f, alphas[31]);
    }

    [Fact]
    public void An_immediate_hide_stops_a_pending_delayed_show_and_a_pending_message()
    {
        // The message is due after 0.5 s and the show after 1 s. Running 2 s passes both moments,
        // so either one surviving the hide would leave its text or alpha behind.
        tutorial.SimpleMessage(true, "later", 0.5f);
        tutorial.ToggleGestureTutorial(TutorialPhases.SWIPE_UP, true, 0f, 1f, "OMG !");
        tutorial.ToggleGestureTutorial(TutorialPhases.SWIPE_UP, false, 0f, 0f, "");
        ui.Host.StepSeconds(2f);
        Assert.Equal(0f, layer.Alpha);
        Assert.Equal("", caption.Value);
        Assert.Equal("", message.Value);
        Assert.False(background.ActiveSelf);
    }

    [Fact]
    public void A_message_slides_in_and_a_second_one_while_it_is_up_only_changes_the_text()
    {
        tutorial.SimpleMessage(true, "Hello", 0f);
        ui.Host.Step(2);
        Assert.True(background.ActiveSelf);
        Assert.Equal("Hello", message.Value);
        tutorial.SimpleMessage(true, "Again", 0f);
        // The new text is read before any step, so it has to be written within the call.
        Assert.Equal("Again", message.Value);
        ui.Host.Step();
        Assert.True(background.ActiveSelf);

        // The hide waits 0.2 s first: at 0.1 s the box is still up, and by 0.7 s both the wait and
        // the slide out are over.
        tutorial.SimpleMessage(false, "", 0.2f);
        ui.Host.StepSeconds(0.1f);
        Assert.True(background.ActiveSelf);
        ui.Host.StepSeconds(0.6f);
        Assert.False(background.ActiveSelf);
    }
}
