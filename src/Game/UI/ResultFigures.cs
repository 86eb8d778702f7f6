using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>
/// The result screen's figures under its banner: the level and what was done in it, and on the
/// fail screen what happened. Written each time the screen opens; single spaces round the dots keep
/// the longest line (two-digit level and counts, a three-digit time) on its plate.
/// </summary>
public class ResultFigures : Behaviour
{
    public Text? label;
    public LevelClock? clock;
    public bool won;

    protected override void OnEnabled()
    {
        if (label is null)
            return;
        int level = (LevelManager.Instance?.CurrentLevel.Value ?? 0) + 1;
        var tally = EnemyTally.Now();
        float seconds = clock?.Seconds ?? 0f;
        label.Value = won
            ? string.Format(CultureInfo.InvariantCulture, "Level {0} · {1} frozen · {2} smashed · {3:0.0} s", level, tally.Frozen, tally.Broken, seconds)
            : string.Format(CultureInfo.InvariantCulture, "Level {0}: caught with {1} of {2} frozen", level, tally.Frozen, tally.Total);
    }
}
