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
    // Set while no hammer is in play, so the next charge counts as a new time; the player itself is
    // not held, or a replaced level would stay alive through it.
    bool armed = true;

    protected override void OnFrame()
    {
        if (label is null)
            return;
        var hammer = PlayerSingleton.Instance?.playerDestroying;
        bool charging = hammer is { Enabled: true, chargeHammer: true };
        if (hammer is not { Enabled: true })
            armed = true;
        else if (charging && armed)
        {
            armed = false;
            shownTimes++;
        }
        bool show = charging && shownTimes <= timesToShow && GameManager.Instance?.IsGameOver != true;
        if (label.SceneObject.ActiveSelf != show)
            label.SceneObject.SetActive(show);
        if (show)
            label.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.06f * MathF.Sin(Time.RealTimeSinceStart * 6f));
    }
}
