/*
 * Selects the hint gesture; TutorialManager.ShowGesture casts a button's integer to these values.
 */
namespace Tarnwick.Internal.TutorialManager;

public enum TutorialPhases
{
    SWIPE_UP = 0,
    SWIPE_RIGHT = 1,
    TAP_TAP = 2,
    HOLD = 3,
    HOLD_OR_TAP = 4,
}
