using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.BaseTemplate;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.UIManager.Modules.ScreenInGameProgressBar;

/// <summary>
/// The continuous level bar: a slider showing the context's "Completion", refreshed on every context
/// write, with the current level's caption and the next level's number.
/// </summary>
public class SliderHandler : Singleton<SliderHandler>
{
    [Authored] protected Slider? slider;
    [Authored] protected Text? currentLevelText;
    [Authored] protected Text? nextLevelText;
    Action<GameContextBase>? subscribed;

    protected static GameContextBase Context => GameManagerBase.Required.Context;

    public Slider? Slider => slider;

    protected override void OnFirstFrame()
    {
        subscribed = ContextChanged;
        Context.OnContextChanged += subscribed;
        UpdateSlider();
    }

    // The context lives as long as its manager; a bar removed before it must stop listening.
    protected override void OnDestroyed()
    {
        if (subscribed is not null && GameManagerBase.Instance is { } manager)
            manager.Context.OnContextChanged -= subscribed;
    }

    void ContextChanged(GameContextBase context) => UpdateSlider();

    void UpdateSlider() => slider!.Value = Context.GetFloat("Completion");

    /// <summary>One step taken: "StepIndex" + 1 and "Completion" = "StepIndex" ÷ "StepsInLevel" (0 for a level of no steps).</summary>
    public void AddProgress(bool isGood)
    {
        int steps = Context.GetInt("StepsInLevel");
        Context.AddToInt("StepIndex", 1);
        int index = Context.GetInt("StepIndex");
        Context.SetValue("Completion", steps > 0 ? (float)index / steps : 0f);
    }

    /// <summary>Level captions; "Completion", "StepIndex" and "Stars" back to 0.</summary>
    public void On_LevelStart()
    {
        int level = Context.GetInt("CurrentLevel");
        if (currentLevelText is not null)
            currentLevelText.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", level + 1);
        if (nextLevelText is not null)
            nextLevelText.Value = (level + 2).ToString(CultureInfo.InvariantCulture);
        Context.SetValue("Completion", 0f);
        Context.SetValue("StepIndex", 0);
        Context.SetValue("Stars", 0);
    }
}
