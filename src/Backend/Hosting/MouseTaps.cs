using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Notices a left click made and let go between two frames (a touchpad tap, a synthetic click),
/// which raylib's once-a-frame button state never shows. The window library can keep such a press
/// ("sticky" buttons) but raylib offers no call for it, so this switches the mode on in the
/// window's own record and reads the kept press there. The record's layout is that of the window
/// library raylib 5.5 carries (GLFW 3.4); it is checked before anything is written, and where it
/// does not match (or off Linux, where raylib hands out another handle), quick clicks stay unseen as before.
/// </summary>
sealed unsafe class MouseTaps
{
    // Offsets in GLFW 3.4's window record on 64-bit builds; all fields before the context, which
    // are the same on every platform.
    const int StickyMouseButtonsOffset = 132;
    const int CursorModeOffset = 140;
    const int MouseButtonsOffset = 144;
    const int CursorNormal = 0x00034001;
    const byte Stuck = 3;

    readonly byte* window;

    MouseTaps(byte* window) => this.window = window;

    /// <summary>The reader for the open window, or null where its record is not the one expected.</summary>
    public static MouseTaps? ForOpenWindow()
    {
        // Only on Linux is raylib's window handle the library's record: on Windows it is the
        // system's window handle and on macOS the system's window object, neither of which may be
        // read as one (a read there would end the process).
        if (IntPtr.Size != 8 || !OperatingSystem.IsLinux())
            return null;
        var window = (byte*)Raylib.GetWindowHandle();
        if (window is null || *(int*)(window + CursorModeOffset) != CursorNormal
            || *(int*)(window + StickyMouseButtonsOffset) is not (0 or 1))
            return null;
        *(int*)(window + StickyMouseButtonsOffset) = 1;
        return new MouseTaps(window);
    }

    /// <summary>
    /// True when the left button went down and up again since the last call although neither sample
    /// saw it down: <paramref name="wasDown"/> is the last frame's sample, <paramref name="isDown"/> this one's.
    /// </summary>
    public bool TappedSinceLastFrame(bool wasDown, bool isDown)
    {
        byte* left = window + MouseButtonsOffset;
        if (*left != Stuck)
            return false;
        *left = 0; // seen: the library's own read resets it the same way
        // Every release leaves the press kept; it is a tap only when no sample saw the button down.
        return !wasDown && !isDown;
    }
}
