namespace Frostsmash.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it. Its <see cref="Graphic"/> (the check mark) is shown while it is
/// on. The value-changed callbacks run on every real change, also one made in code.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored] bool isOn;
    [Authored] Graphic? graphic;
    [Authored] CallbackList<bool> onValueChanged = new();

    public Graphic? Graphic { get => graphic; set { graphic = value; ShowState(); } }
    public CallbackList<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !isOn;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowState();
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        ShowState();
        if (notify)
            onValueChanged.Invoke(value);
    }

    void ShowState()
    {
        if (graphic.IsAlive())
            graphic!.Enabled = isOn;
    }
}
