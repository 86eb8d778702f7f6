using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>
/// Fades the screen-space UI out as the screen transition covers the frame and back in as it
/// uncovers. The UI is drawn after the frame's post-render passes, so without this the old screens
/// would stay on top of the covering colour and the new ones would be seen appearing there.
/// </summary>
public class ScreenTransitionUIFade : Behaviour
{
    public CanvasGroup? group;
    public ScreenTransitionImageEffect? effect;

    // After the animation stage, so the alpha follows this frame's mask.
    protected override void OnAfterFrame()
    {
        if (group is null || effect is null)
            return;
        // Squared, so the screens are mostly gone before the wipe reaches them and come back only as
        // it opens: they are not seen as ghosts over the covering colour.
        float open = 1f - Math.Clamp(effect.maskValue, 0f, 1f);
        float alpha = effect.Enabled ? open * open : 1f;
        if (group.Alpha != alpha)
            group.Alpha = alpha;
    }
}
