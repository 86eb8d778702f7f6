using Frostsmash.Engine;
using Tarnwick.Internal.TutorialManager;

/// <summary>A button's action that alternately asks for the swipe-up hint (after 1 s) and puts it away.</summary>
public class TutorialTriggerExample : Behaviour
{
    [Authored] protected bool check;

    public bool Check => check;

    public void OKAY()
    {
        check = !check;
        var tutorial = TutorialManager.Instance!;
        if (check)
            tutorial.ToggleGestureTutorial(TutorialPhases.SWIPE_UP, true, 0.5f, 1f, "OMG !");
        else
            tutorial.ToggleGestureTutorial(TutorialPhases.SWIPE_UP, false, 0.25f, 0f, "OMG !");
    }
}
