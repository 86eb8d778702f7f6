using Frostsmash.Engine;

/// <summary>
/// The throw and swing control: the finger lifted outside the HUD strip, or, for a desktop player
/// without a touch screen, Space.
/// </summary>
public static class PlayerInput
{
    public static bool ReleasedOutsideHud()
    {
        if (Input.PointerReleased)
            return !IsPointerInHud();
        return Input.IsKeyPressed(Key.Space);
    }

    public static bool IsPointerInHud() => UIManager.Instance?.UIHud is { } hud && hud.IsMouseInHud();
}
