using System.Collections;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.TutorialManager;

/// <summary>
/// Teaching overlays over play: a gesture hint (an animated hand and a caption on a layer that fades
/// in and out) and a simple message box with its own show and hide animation, each at once or after
/// a delay. An immediate gesture toggle, and the end of a delayed one's wait, cancel every other
/// pending request and fade.
/// </summary>
public class TutorialManager : Singleton<TutorialManager>
{
    public const string DefaultGestureText = "SWIPE UP !";

    [Authored] protected Animator? gesturesAnimator;
    protected int swipeUpHash = Animator.StringToHash("swipeUp");
    protected int swipeRightHash = Animator.StringToHash("swipeRight");
    protected int tapTapHash = Animator.StringToHash("tapTap");
    protected int holdHash = Animator.StringToHash("hold");
    protected int holdOrTapHash = Animator.StringToHash("holdOrTap");
    [Authored] protected Animator? customMessageAnimator;
    protected int showMessageHash = Animator.StringToHash("showMessage");
    protected int hideMessageHash = Animator.StringToHash("hideMessage");
    [Authored] protected Text? gesturesText;
    [Authored] protected Text? messageText;
    [Authored] protected CanvasGroup? gesturesCanvasGroup;
    [Authored] protected SceneObject? customMessageParentBG;

    public CanvasGroup? GesturesCanvasGroup => gesturesCanvasGroup;

    protected override void OnCreated()
    {
        gesturesCanvasGroup!.Alpha = 0f;
        customMessageAnimator!.Enabled = false;
        customMessageParentBG!.SetActive(false);
    }

    /// <summary>The trigger that plays a phase's gesture; an unknown phase shows the swipe up.</summary>
    public int GetParameter(TutorialPhases tutorialPhase) => tutorialPhase switch
    {
        TutorialPhases.SWIPE_RIGHT => swipeRightHash,
        TutorialPhases.TAP_TAP => tapTapHash,
        TutorialPhases.HOLD => holdHash,
        TutorialPhases.HOLD_OR_TAP => holdOrTapHash,
        _ => swipeUpHash,
    };

    public void ToggleGestureTutorial(TutorialPhases tutorialPhase, bool show, float fadeTime, float delay, string? customText)
    {
        if (delay > 0f)
        {
            StartRoutine(ToggleDelay(tutorialPhase, show, fadeTime, delay, customText));
            return;
        }
        StopAllRoutines();
        ToggleNow(tutorialPhase, show, fadeTime, customText);
    }

    // One-argument forms for buttons, whose click actions take at most one argument.

    /// <summary>Shows a phase's gesture at once with the default caption, fading in over 0.5 s.</summary>
    public void ShowGesture(int tutorialPhase) => ToggleGestureTutorial((TutorialPhases)tutorialPhase, true, 0.5f, 0f, "");

    /// <summary>Fades the gesture hint out over 0.25 s.</summary>
    public void HideGesture() => ToggleGestureTutorial(TutorialPhases.SWIPE_UP, false, 0.25f, 0f, "");

    public void ShowMessage(string message) => SimpleMessage(true, message, 0f);

    public void HideMessage() => SimpleMessage(false, "", 0f);

    public void SimpleMessage(bool show, string? message, float delay)
    {
        customMessageAnimator!.Enabled = true;
        if (delay > 0f)
        {
            StartRoutine(SimpleMessageDelay(show, message, delay));
            return;
        }
        MessageNow(show, message);
    }

    void ToggleNow(TutorialPhases tutorialPhase, bool show, float fadeTime, string? customText)
    {
        if (!show)
        {
            StartRoutine(ChangeCanvasGroupAlpha(0f, fadeTime));
            return;
        }
        gesturesText!.Value = string.IsNullOrEmpty(customText) ? DefaultGestureText : customText;
        StartRoutine(ChangeCanvasGroupAlpha(1f, fadeTime));
        gesturesAnimator!.Rebind();
        gesturesAnimator.SetTrigger(GetParameter(tutorialPhase));
    }

    void MessageNow(bool show, string? message)
    {
        var animator = customMessageAnimator!;
        if (show)
        {
            messageText!.Value = message ?? "";
            if (customMessageParentBG!.ActiveSelf)
                return; // already on screen: only the text changes
            animator.Rebind();
            animator.SetTrigger(showMessageHash);
        }
        else
        {
            animator.Rebind();
            animator.SetTrigger(hideMessageHash);
        }
    }

    IEnumerator ToggleDelay(TutorialPhases tutorialPhase, bool show, float fadeTime, float delay, string? customText)
    {
        yield return new WaitForSeconds(delay);
        // This routine ends here too; what it starts below runs on.
        StopAllRoutines();
        ToggleNow(tutorialPhase, show, fadeTime, customText);
    }

    IEnumerator SimpleMessageDelay(bool show, string? message, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageNow(show, message);
    }

    IEnumerator ChangeCanvasGroupAlpha(float alphaTarget, float time)
    {
        var group = gesturesCanvasGroup!;
        float start = group.Alpha;
        float elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += Time.DeltaTime;
            group.Alpha = start + (alphaTarget - start) * Math.Min(elapsed / time, 1f);
            yield return null;
        }
        group.Alpha = alphaTarget;
    }
}
