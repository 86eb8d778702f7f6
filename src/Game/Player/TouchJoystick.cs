using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>
/// The on-screen joystick: its ring jumps to where the finger goes down and is dragged along when
/// the finger goes further than <see cref="radius"/>; the knob's offset, over the radius, is the
/// deflection written into the two sliders, with a small dead zone and (0, 0) at rest. While no
/// finger is down, a gamepad's left stick, or else arrow keys or WASD, write the same sliders.
/// Once the level is won or lost it steers nothing, so it fades out (out of the way of the win dance,
/// which plays before the win screen hides it) and shows again with the next level.
/// </summary>
public class TouchJoystick : Behaviour
{
    public Slider? joystickX;
    public Slider? joystickY;
    public RectTransform? ring;
    public RectTransform? knob;
    [AuthoredRange(0, 100_000, AboveMin = true)]
    public float radius = 150f;
    [AuthoredRange(0, 1)]
    public float deadZone = 0.12f;
    public CanvasGroup? group;

    const float FadeOutPerSecond = 4f;

    RectTransform? area;
    Vector2 restCentre;
    Vector2 centre;
    bool dragging;

    protected override void OnCreated()
    {
        area = GetComponent<RectTransform>();
        restCentre = ring?.AnchoredPosition ?? Vector2.Zero;
        centre = restCentre;
    }

    protected override void OnDisabled()
    {
        dragging = false;
        Write(Vector2.Zero);
        Place(restCentre, Vector2.Zero);
    }

    protected override void OnFrame()
    {
        if (GameManager.Instance is { IsGameOver: true })
        {
            if (group is not null && group.Alpha > 0f)
                group.Alpha -= FadeOutPerSecond * Time.UnscaledDeltaTime;
            return;
        }
        if (group is not null && group.Alpha < 1f)
            group.Alpha = 1f;
        if (Input.PointerPressed && !PlayerInput.IsPointerInHud() && ToLocal(out var down))
        {
            dragging = true;
            centre = down;
        }
        if (dragging && Input.PointerHeld && ToLocal(out var finger))
        {
            var offset = finger - centre;
            float length = offset.Length();
            if (length > radius)
            {
                centre = finger - offset / length * radius;
                offset = finger - centre;
            }
            Place(centre, offset);
            Write(offset / radius);
            return;
        }
        if (dragging)
        {
            dragging = false;
            centre = restCentre;
        }
        Place(centre, Vector2.Zero);
        var stick = Input.GamepadLeftStick;
        Write(stick.Length() >= deadZone ? ClampLength(stick) : KeyboardDeflection());
    }

    static Vector2 ClampLength(Vector2 v) => v.Length() > 1f ? Vector2.Normalize(v) : v;

    static Vector2 KeyboardDeflection()
    {
        float x = Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left);
        float y = Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    static float Axis(Key a, Key b) => Input.IsKeyHeld(a) || Input.IsKeyHeld(b) ? 1f : 0f;

    void Write(Vector2 deflection)
    {
        if (deflection.Length() < deadZone)
            deflection = Vector2.Zero;
        if (joystickX is not null && joystickX.Value != deflection.X)
            joystickX.Value = deflection.X;
        if (joystickY is not null && joystickY.Value != deflection.Y)
            joystickY.Value = deflection.Y;
    }

    void Place(Vector2 at, Vector2 offset)
    {
        if (ring is not null)
            ring.AnchoredPosition = at;
        if (knob is not null)
            knob.AnchoredPosition = at + offset;
    }

    // The finger in the joystick area's own space, measured from its centre (where the ring's and knob's anchors sit).
    bool ToLocal(out Vector2 local)
    {
        local = default;
        if (area is null || !area.ScreenPointToLocalPoint(Input.PointerPosition, null, out var point))
            return false;
        local = point - area.Rect.Center;
        return true;
    }
}
