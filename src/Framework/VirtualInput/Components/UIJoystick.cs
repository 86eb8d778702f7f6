using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.VirtualInput.Components;

/// <summary>
/// An on-screen stick on its own input rectangle: the handle follows the finger within the radius
/// around the centre, and the deflection (each component in -1..1, length at most 1) and whether a
/// finger holds the stick are published as shared values. One finger at a time; others are ignored
/// until it lifts. <see cref="handle"/> and <see cref="background"/> are children of this rectangle,
/// so their local positions are points of its local space.
/// </summary>
public class UIJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public Transform? handle;
    public Transform? background;

    /// <summary>When set, <see cref="radius"/> is a fraction of the screen width.</summary>
    public bool radiusIsScreenPercent;
    [AuthoredRange(0, 100_000, AboveMin = true)]
    public float radius = 100f;

    /// <summary>The base jumps to where the finger lands.</summary>
    public bool dynamic;

    /// <summary>The base is dragged along when the finger goes beyond the radius.</summary>
    public bool floating;

    public BoolData? releaseButton;
    public Vector2Data? axis;

    protected Vector3 startPosition;
    protected Vector2 referencePosition;
    protected RectTransform? rectTransform;
    protected bool touching;
    protected int currentPointerId;

    /// <summary>The stick's travel in the rectangle's local units.</summary>
    protected float EffectiveRadius => radiusIsScreenPercent ? radius * Input.ScreenWidth : radius;

    public void DynamicSetRadiusValue(float value) => radius = value;

    protected override void OnCreated()
    {
        rectTransform = GetComponent<RectTransform>();
        var h = handle?.LocalPosition ?? Vector3.Zero;
        referencePosition = new Vector2(h.X, h.Y);
        startPosition = new Vector3(referencePosition, 0f);
        touching = false;
    }

    protected override void OnDisabled()
    {
        referencePosition = new Vector2(startPosition.X, startPosition.Y);
        if (background is not null)
            background.LocalPosition = startPosition;
        ResetJoystick();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (touching)
            return;
        touching = true;
        currentPointerId = eventData.PointerId;
        SetHeld(true);
        if (dynamic && ToLocal(eventData, out var local))
        {
            referencePosition = local;
            Reposition(Vector2.Zero);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (touching && eventData.PointerId == currentPointerId)
            ResetJoystick();
    }

    public virtual void ResetJoystick()
    {
        if (handle is not null)
            handle.LocalPosition = new Vector3(referencePosition, 0f);
        SetHeld(false);
        SetAxis(Vector2.Zero);
        touching = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!touching || eventData.PointerId != currentPointerId || !ToLocal(eventData, out var p))
            return;
        float r = EffectiveRadius;
        var d = p - referencePosition;
        float m = d.Length();
        var offset = Direction(d, m) * Math.Clamp(m, 0f, MathF.Max(r, 0f));
        SetAxis(r > 0f ? offset / r : Vector2.Zero);
        if (floating && m > r)
            referencePosition = p + (referencePosition - p) * r / m;
        Reposition(offset);
    }

    /// <summary>The handle follows from the first pixel the finger moves, not after the drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected void Reposition(Vector2 offset)
    {
        if (handle is not null)
            handle.LocalPosition = new Vector3(referencePosition + offset, 0f);
        if (background is not null)
            background.LocalPosition = new Vector3(referencePosition, 0f);
    }

    /// <summary>The event's screen position in this rectangle's local space, seen through the camera of the press.</summary>
    protected bool ToLocal(PointerEventData eventData, out Vector2 local)
    {
        local = default;
        return rectTransform.IsAlive() && rectTransform!.ScreenPointToLocalPoint(eventData.Position, eventData.PressEventCamera, out local);
    }

    protected void SetHeld(bool held)
    {
        if (releaseButton is not null)
            releaseButton.Value = held;
    }

    protected void SetAxis(Vector2 value)
    {
        if (axis is not null)
            axis.Value = value;
    }

    /// <summary>The unit vector along <paramref name="v"/> of length <paramref name="length"/>; zero for a vector too short to have one.</summary>
    protected static Vector2 Direction(Vector2 v, float length) => length > 1e-5f ? v / length : Vector2.Zero;
}
