namespace Frostsmash.Engine.Replay;

/// <summary>
/// The end state of a session in words, compared between a recording and its replay: the scene, the
/// frames and game time played, every preference entry, and what the game itself says of its state
/// (<see cref="GameSetup.DescribeState"/>: the level reached, enemies frozen and broken).
/// </summary>
public static class SessionOutcome
{
    public static string Describe(Runtime runtime, GameSetup setup)
    {
        var text = new System.Text.StringBuilder();
        text.Append(System.Globalization.CultureInfo.InvariantCulture,
            $"scene {runtime.Scene.Name}, frame {runtime.Clock.FrameCount}, game time {runtime.Clock.TimeAsDouble:R} s\n");
        if (setup.DescribeState?.Invoke(runtime) is { Length: > 0 } game)
            text.Append(game).Append('\n');
        text.Append("preferences ").Append(runtime.Preferences.Snapshot());
        return text.ToString();
    }

    /// <summary>Where two outcomes first differ, as a line for the player; nothing when they are the same.</summary>
    public static string? Difference(string recorded, string replayed)
    {
        if (recorded == replayed)
            return null;
        var a = recorded.Split('\n');
        var b = replayed.Split('\n');
        for (int i = 0; ; i++)
        {
            var x = i < a.Length ? a[i].Trim() : "(nothing)";
            var y = i < b.Length ? b[i].Trim() : "(nothing)";
            if (x != y)
                return $"recorded '{x}', replayed '{y}'";
        }
    }
}
