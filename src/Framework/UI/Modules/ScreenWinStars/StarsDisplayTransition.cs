using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Tweening;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.BaseTemplate;

namespace Tarnwick.Internal.UIManager.Modules.ScreenWinStars;

/// <summary>
/// The end-of-level rating: on show it writes the verdict for the context's "Stars" and fills the
/// three slots at 1.0 s, 1.4 s and 1.8 s; on hide it resets everything. It never reports completion,
/// so a screen showing it stays non-interactive.
/// </summary>
public class StarsDisplayTransition : UITransition
{
    static readonly string[] Verdicts = ["Try Again?", "Nice", "Good", "Perfect!"];

    [Authored] protected StarReward[] stars = [];
    [Authored] protected SceneObject? bannerGraphic;
    [Authored] protected Text? label;
    [Authored] protected Animator? anim;
    [Authored] protected SceneObject? effectHolder;
    protected Sequence? seq;

    public Sequence? Seq => seq;

    public static string VerdictFor(int stars) => stars >= 0 && stars < Verdicts.Length ? Verdicts[stars] : "";

    public override void StartTransitionHide(Action? callback) => Reset();

    public override void StartTransitionShow(Action? callback) =>
        ShowRewards(GameManagerBase.Required.Context.GetInt("Stars"));

    /// <summary>Hides the panel and every slot. A reveal still running goes on.</summary>
    public void Reset()
    {
        anim!.Enabled = false;
        effectHolder?.SetActive(false);
        bannerGraphic!.SetActive(false);
        foreach (var star in stars)
            star.Reset();
    }

    void ShowRewards(int number)
    {
        label!.Value = VerdictFor(number);
        seq?.Kill();
        seq = Sequence.Create()
            .InsertCallback(1.0f, () =>
            {
                foreach (var star in stars)
                    star.Show(false);
                effectHolder?.SetActive(true);
                anim!.Enabled = true;
                anim.SetTrigger("Show");
                stars[0].Show(number > 0);
            })
            .InsertCallback(1.4f, () => stars[1].Show(number > 1))
            .InsertCallback(1.8f, () => stars[2].Show(number > 2));
    }
}
