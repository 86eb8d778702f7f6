namespace Frostsmash.Engine.UI;

/// <summary>A widget that runs its click callbacks when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Authored] CallbackList onClick = new();

    public CallbackList OnClick => onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            onClick.Invoke();
    }
}
