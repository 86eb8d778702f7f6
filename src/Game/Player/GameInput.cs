using System.Numerics;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.Utilities;

/// <summary>The one source of the joystick's deflection: two sliders, x positive right, y positive up, (0, 0) at rest.</summary>
public class GameInput : Singleton<GameInput>
{
    public Slider? joystickX;
    public Slider? joystickY;

    /// <summary>The joystick's deflection; once the game is over it is (0, 0) and the controls go back to rest.</summary>
    public Vector2 GetJoystickValues()
    {
        if (GameManager.Instance is { IsGameOver: true })
        {
            if (joystickX is not null)
                joystickX.Value = 0f;
            if (joystickY is not null)
                joystickY.Value = 0f;
        }
        return new Vector2(joystickX?.Value ?? 0f, joystickY?.Value ?? 0f);
    }
}
