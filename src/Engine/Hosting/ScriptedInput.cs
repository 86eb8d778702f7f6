using System.Numerics;

namespace Frostsmash.Engine;

/// <summary>
/// Input played from a script: presses, moves and releases of the pointer, held keys and typed text.
/// Each press or release takes effect on its own frame, in order, at its own position: "press, move,
/// release" before a step becomes a press on one frame, then the move and the release on the next.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    static readonly Key[] keys = Enum.GetValues<Key>(); // asked once: the call makes a new array each time

    readonly Queue<(bool? Held, Vector2 Position)> pointer = new();
    readonly HashSet<Key> heldKeys = new();
    readonly Queue<char> typed = new();
    Vector2 position;
    bool pointerHeld;

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Puts the finger down at (x, y) pixels, y measured from the bottom edge.</summary>
    public void Press(float x, float y) => pointer.Enqueue((true, new Vector2(x, y)));
    public void Move(float x, float y) => pointer.Enqueue((null, new Vector2(x, y)));
    public void Release() => pointer.Enqueue((false, Vector2.NaN));
    public void Release(float x, float y) => pointer.Enqueue((false, new Vector2(x, y)));

    public void HoldKey(Key key) => heldKeys.Add(key);
    public void ReleaseKey(Key key) => heldKeys.Remove(key);
    public void Type(string text)
    {
        foreach (var c in text)
            typed.Enqueue(c);
    }

    public void Sample(InputState input)
    {
        input.ScreenWidth = ScreenWidth;
        input.ScreenHeight = ScreenHeight;
        while (pointer.TryDequeue(out var e))
        {
            if (!float.IsNaN(e.Position.X))
                position = e.Position;
            if (e.Held is bool held && held != pointerHeld)
            {
                pointerHeld = held;
                break; // a press or release is the frame's last event, so it is seen where it happened
            }
        }
        input.PointerPosition = position;
        input.SetPointerHeld(pointerHeld);
        foreach (var key in keys)
            if (key != Key.None)
                input.SetKeyHeld(key, heldKeys.Contains(key));
        while (typed.TryDequeue(out var c))
            input.AddTypedChar(c);
    }
}
