using Frostsmash.Engine;

/// <summary>
/// The player's presses: a finger outside the HUD strip, or, for a desktop player without a touch
/// screen, Space.
/// </summary>
public static class PlayerInput
{
    /// <summary>The press that starts a level: a finger down below the HUD strip, or Space.</summary>
    public static bool StartPressed()
    {
        if (Input.PointerPressed && UIManager.Instance is { } ui && !ui.UIHud.IsMouseInHud())
            return true;
        return Input.IsKeyPressed(Key.Space);
    }

    /// <summary>The throw and swing control: the finger lifted outside the HUD strip, or Space.</summary>
    public static bool ReleasedOutsideHud()
    {
        if (Input.PointerReleased)
            return !IsPointerInHud();
        return Input.IsKeyPressed(Key.Space);
    }

    public static bool IsPointerInHud() => UIManager.Instance?.UIHud is { } hud && hud.IsMouseInHud();
}
