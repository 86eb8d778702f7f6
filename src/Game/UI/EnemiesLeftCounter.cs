using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;

/// <summary>The HUD's count of what is left to do: enemies to freeze, then statues to smash.</summary>
public class EnemiesLeftCounter : Behaviour
{
    public Text? label;

    int shownFree = -1;
    int shownStatues = -1;

    protected override void OnFrame()
    {
        if (label is null)
            return;
        var tally = EnemyTally.Now();
        if (tally.Free == shownFree && tally.Statues == shownStatues)
            return;
        shownFree = tally.Free;
        shownStatues = tally.Statues;
        label.Value = tally.Free > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} to freeze", tally.Free)
            : tally.Statues > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} to smash", tally.Statues)
            : "";
    }
}
