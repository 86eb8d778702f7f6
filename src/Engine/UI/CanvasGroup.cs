namespace Frostsmash.Engine.UI;

/// <summary>
/// Settings for a whole branch of the UI: its opacity multiplies everything below it, and it can
/// make every widget below it non-interactable, or let the pointer pass through them to whatever is
/// underneath (<see cref="BlocksRaycasts"/> off: the widgets take no pointer input at all).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Authored, AuthoredRange(0, 1)] float alpha = 1f;
    [Authored] bool interactable = true;
    [Authored] bool blocksRaycasts = true;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => interactable; set => interactable = value; }
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }
}
