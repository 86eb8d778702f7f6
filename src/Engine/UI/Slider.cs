using System.Numerics;

namespace Frostsmash.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle, set by pressing
/// or dragging along the slider. The value is always clamped to the range (and rounded with
/// <see cref="WholeNumbers"/>); the value-changed callbacks run once for every real change, also
/// one made in code, and setting the value moves the fill and the handle at once.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Authored, AuthoredRange(-1e9, 1e9)] float minValue;
    [Authored, AuthoredRange(-1e9, 1e9)] float maxValue = 1f;
    [Authored] bool wholeNumbers;
    [Authored, AuthoredRange(-1e9, 1e9)] float value;
    [Authored] SliderDirection direction;
    [Authored] RectTransform? fillRect;
    [Authored] RectTransform? handleRect;
    [Authored] CallbackList<float> onValueChanged = new();

    public CallbackList<float> OnValueChanged => onValueChanged;

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            FollowPointer(eventData);
    }

    /// <summary>The handle follows the finger from the first pixel, not after a drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnCreated()
    {
        base.OnCreated();
        Set(value, notify: false);
        UpdateVisuals();
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float newValue, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
            v = MathF.Round(v);
        if (v == value)
        {
            UpdateVisuals();
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify)
            onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = Reversed ? 1f - NormalizedValue : NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
                min[axis] = n;
            else
                max[axis] = n;
            fillRect!.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            Vector2 min = handleRect!.AnchorMin, max = handleRect.AnchorMax;
            min[axis] = max[axis] = n;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    void FollowPointer(PointerEventData eventData)
    {
        var track = handleRect?.ParentRectTransform ?? fillRect?.ParentRectTransform ?? GetComponent<RectTransform>();
        if (track is null || !track.ScreenPointToLocalPoint(eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var r = track.Rect;
        int axis = Vertical ? 1 : 0;
        float length = r.Size[axis];
        if (length <= 0f)
            return;
        float t = Math.Clamp((local[axis] - r.Min[axis]) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
