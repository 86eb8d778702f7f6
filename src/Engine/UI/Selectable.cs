namespace Frostsmash.Engine.UI;

/// <summary>
/// The base of widgets that react to the pointer: it follows hover and press and tints its target
/// graphic accordingly. A widget is interactable while its own flag is on and no canvas group above
/// it switches interaction off; a widget that is not interactable shows the disabled tint and does
/// nothing.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored] bool interactable = true;
    [Authored] Graphic? targetGraphic;
    [Authored] Color normalColor = Color.White;
    [Authored] Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    [Authored] Color pressedColor = new(0.75f, 0.75f, 0.75f);
    [Authored] Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    public bool Interactable { get => interactable; set => interactable = value; }
    public Graphic? TargetGraphic { get => targetGraphic; set => targetGraphic = value; }
    public Color NormalColor { get => normalColor; set => normalColor = value; }
    public Color HighlightedColor { get => highlightedColor; set => highlightedColor = value; }
    public Color PressedColor { get => pressedColor; set => pressedColor = value; }
    public Color DisabledColor { get => disabledColor; set => disabledColor = value; }

    /// <summary>False while a canvas group above switches interaction off; kept by the layout pass.</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    public bool IsInteractable() => interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    /// <summary>The tint the target graphic shows now.</summary>
    public Color CurrentTint =>
        !(interactable && GroupsAllowInteraction) ? disabledColor
        : IsPointerDown ? pressedColor
        : IsPointerInside ? highlightedColor
        : normalColor;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    internal void ApplyTint()
    {
        if (targetGraphic.IsAlive())
            targetGraphic!.Tint = CurrentTint;
    }

    protected override void OnCreated() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisabled()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (targetGraphic.IsAlive())
            targetGraphic!.Tint = Color.White;
    }
}
