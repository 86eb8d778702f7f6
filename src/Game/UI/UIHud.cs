using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>
/// The in-game heads-up display: the level caption and the haptics switch. It also says whether the
/// pointer is in the HUD strip (the top fifth of the screen), where a press or release is no game input.
/// </summary>
public class UIHud : Behaviour
{
    /// <summary>Share of the screen height below the HUD strip.</summary>
    public const float HudStripBottom = 0.8f;

    public SwitchableButton? hapticsButton;
    public Text? levelText;

    protected override void OnFirstFrame()
    {
        bool active = GameManager.Instance?.HapticsActive.Value ?? true;
        hapticsButton?.Init(active);
        Haptics.Enabled = active;
    }

    public void OnHapticsButtonPress()
    {
        var gameManager = GameManager.Instance;
        if (gameManager is null)
            return;
        gameManager.ToogleHaptics();
        hapticsButton?.Switch();
        Haptics.Enabled = gameManager.HapticsActive.Value;
    }

    /// <summary>True when the pointer is strictly above 80 % of the screen height (measured from the bottom).</summary>
    public bool IsMouseInHud() => Input.PointerPosition.Y > HudStripBottom * Input.ScreenHeight;

    /// <summary>Shows <paramref name="level"/> (1-based, as the player counts) in the caption.</summary>
    public void UpdateLevelText(int level)
    {
        if (levelText is not null)
            levelText.Value = string.Format(CultureInfo.InvariantCulture, "关卡 {0}", level);
    }
}
