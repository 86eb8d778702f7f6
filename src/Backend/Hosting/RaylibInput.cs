using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Reads the window's pointer, keyboard and first gamepad's left stick into the engine's input state: the left mouse button
/// (or the first touch, where raylib reports one) is the finger; positions are in pixels with y
/// measured up from the bottom edge.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    readonly bool[] tapped = new bool[keys.Length];
    MouseTaps? mouseTaps;
    bool mouseTapsLooked;
    bool mouseWasDown;

    public void Sample(InputState input)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        input.ScreenWidth = width;
        input.ScreenHeight = height;

        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 top = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerPosition = ScreenCoordinates.FromTopLeft(top, height);
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!mouseTapsLooked)
        {
            mouseTaps = MouseTaps.ForOpenWindow(); // the window is open by the first sample
            mouseTapsLooked = true;
        }
        // A click made and let go between two frames counts as held for this one frame, as a
        // tapped key does: a press now, its release on the next frame.
        bool tappedPointer = mouseTaps?.TappedSinceLastFrame(mouseWasDown, down) == true;
        mouseWasDown = down;
        input.SetPointerHeld(down || tappedPointer);
        // raylib's stick y grows downwards.
        input.GamepadLeftStick = Raylib.IsGamepadAvailable(0)
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;

        // A key pressed and let go between two frames is down in neither sample; raylib's queue of
        // pressed keys still has it, so such a tap counts as held for this one frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int slot = Array.IndexOf(keys, (Key)code);
            if (slot >= 0)
                tapped[slot] = true;
        }
        // The pad's A (the lower face button) is the pad player's Space: start, throw, smash, and
        // the end screens' button.
        bool padA = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        for (int i = 0; i < keys.Length; i++)
        {
            input.SetKeyHeld(keys[i], tapped[i] || Raylib.IsKeyDown((KeyboardKey)(int)keys[i]) || padA && keys[i] == Key.Space);
            tapped[i] = false;
        }

        // Typed characters come as a queue of codepoints; a quick tap is still in it.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
                input.AddTypedChar((char)c);
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                input.AddTypedChar((char)(0xD800 + (c >> 10)));
                input.AddTypedChar((char)(0xDC00 + (c & 0x3FF)));
            }
        }
    }
}
