using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>
/// Says what the hammer wants ("let go to smash") while it charges, the first few times a session
/// reaches the hammer, as the starting screen's hint does for the ball. It beats gently so it is seen.
/// </summary>
public class HammerPrompt : Behaviour
{
    public Text? label;
    [AuthoredRange(0, 100)]
    public int timesToShow = 3;

    int shownTimes;
    PlayerDestroying? countedFor;

    protected override void OnFrame()
    {
        if (label is null)
            return;
        var hammer = PlayerSingleton.Instance?.playerDestroying;
        bool charging = hammer is { Enabled: true, chargeHammer: true };
        if (charging && countedFor != hammer)
        {
            countedFor = hammer;
            shownTimes++;
        }
        bool show = charging && shownTimes <= timesToShow && GameManager.Instance?.IsGameOver != true;
        if (label.SceneObject.ActiveSelf != show)
            label.SceneObject.SetActive(show);
        if (show)
            label.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.06f * MathF.Sin(Time.RealTimeSinceStart * 6f));
    }
}
