using System.Numerics;
using System.Text;

namespace Frostsmash.Engine;

/// <summary>
/// This frame's pointer and keyboard, written by the host at the start of every frame. The pointer
/// is the primary finger (the left mouse button on the desktop); its position is in pixels with y
/// measured up from the bottom edge of the window.
/// </summary>
public sealed class InputState
{
    const int KeySlots = 512;

    readonly bool[] held = new bool[KeySlots];
    readonly bool[] pressed = new bool[KeySlots];
    readonly StringBuilder typed = new();

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Set by the UI event system when this frame's press landed on a UI widget.</summary>
    public bool PointerPressTakenByUI { get; set; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>The first gamepad's left stick, each axis in [-1, 1], x right and y up; zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    public bool IsKeyHeld(Key key) => Slot(key) is int i && held[i];
    public bool IsKeyPressed(Key key) => Slot(key) is int i && pressed[i];

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText => typed.ToString();
    public int TypedLength => typed.Length;
    public char TypedChar(int index) => typed[index];

    /// <summary>Clears the one-frame flags; the host calls it before writing the new frame's input.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerPressTakenByUI = false;
        Array.Clear(pressed);
        typed.Clear();
    }

    public void SetPointerHeld(bool isHeld)
    {
        if (isHeld && !PointerHeld)
            PointerPressed = true;
        else if (!isHeld && PointerHeld)
            PointerReleased = true;
        PointerHeld = isHeld;
    }

    public void SetKeyHeld(Key key, bool isHeld)
    {
        if (Slot(key) is not int i)
            return;
        if (isHeld && !held[i])
            pressed[i] = true;
        held[i] = isHeld;
    }

    public void AddTypedChar(char c) => typed.Append(c);

    static int? Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : null;
}

/// <summary>Shortcuts to the running engine's input.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
    public static int ScreenWidth => State.ScreenWidth;
    public static int ScreenHeight => State.ScreenHeight;
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);
    public static bool IsKeyPressed(Key key) => State.IsKeyPressed(key);
}
