using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.BaseTemplate;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.UIManager.Modules.ScreenInGameProgressBar;

/// <summary>
/// The segmented level bar: one good or bad marker per step in a grid fitted to the level's step
/// count, and the level's rating, "Stars" = ⌈3 × good steps ÷ steps⌉.
/// </summary>
public class StepsBarHandler : Singleton<StepsBarHandler>
{
    [Authored] protected SceneObject? stepGood;
    [Authored] protected SceneObject? stepBad;
    [Authored] protected Text? currentLevelText;
    [Authored] protected Text? nextLevelText;
    [Authored] protected GridLayoutGroup? stepsGrid;
    protected int roundGoodSteps;
    protected RectTransform? rectTransform;

    protected static GameContextBase Context => GameManagerBase.Required.Context;

    public int RoundGoodSteps => roundGoodSteps;
    public GridLayoutGroup? StepsGrid => stepsGrid;

    /// <summary>The rating for a number of good steps: 0 for a level of no steps, rather than a division by zero.</summary>
    public static int StarsFor(int goodSteps, int steps) =>
        steps > 0 ? (int)MathF.Ceiling((float)goodSteps / steps * 3f) : 0;

    protected override void OnCreated() => rectTransform = GetComponent<RectTransform>();

    /// <summary>One step taken: a marker, "StepIndex" + 1 and "Stars" recomputed.</summary>
    public void AddProgress(bool isGood)
    {
        var template = isGood ? stepGood : stepBad;
        if (isGood)
            roundGoodSteps++;
        int steps = Context.GetInt("StepsInLevel");
        SceneObject.Instantiate(template!, stepsGrid!.Transform);
        Context.AddToInt("StepIndex", 1);
        Context.SetValue("Stars", StarsFor(roundGoodSteps, steps));
    }

    /// <summary>Level captions, "StepIndex" back to 0, the bar fitted to the step count, the markers cleared.</summary>
    public void On_LevelStart()
    {
        int level = Context.GetInt("CurrentLevel");
        currentLevelText!.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
        nextLevelText!.Value = (level + 2).ToString(CultureInfo.InvariantCulture);
        Context.SetValue("StepIndex", 0);
        int steps = Context.GetInt("StepsInLevel");
        var grid = stepsGrid!;
        float width = grid.Padding.Left + (grid.CellSize.X + grid.Spacing.X) * steps + grid.Padding.Right;
        rectTransform!.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        roundGoodSteps = 0;
        var markers = grid.Transform;
        for (int i = 0; i < markers.ChildCount; i++)
            markers.GetChild(i).SceneObject.Destroy();
    }
}
