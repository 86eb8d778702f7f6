namespace Frostsmash.Desktop;

/// <summary>The options the command line knows, and the nearest of them to a mistyped one.</summary>
public static class OptionNames
{
    public static readonly string[] All =
    [
        "--scene", "--ui", "--width", "--height", "--fullscreen", "--seed", "--prefs", "--events", "--frames",
        "--screenshot", "--uncapped", "--capture-fps", "--stats", "--record", "--replay", "--record-audio",
        "--headless", "--autoplay", "--levels", "--skill", "--trials", "--first-level", "--check-levels", "--verbose", "--help", "--version",
    ];

    /// <summary>The one-line refusal of an unknown option, naming the option it most likely meant.</summary>
    public static string Unknown(string arg) =>
        Nearest(arg) is { } near
            ? $"unknown option '{arg}': did you mean '{near}'? (see --help)"
            : $"unknown option '{arg}' (see --help)";

    /// <summary>The known option a few edits away from <paramref name="arg"/> (a dash or two missing counts as none), or nothing.</summary>
    public static string? Nearest(string arg)
    {
        var bare = arg.TrimStart('-');
        if (bare.Length == 0)
            return null;
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var name in All)
        {
            int d = EditDistance(bare, name[2..]);
            if (d < bestDistance)
                (best, bestDistance) = (name, d);
        }
        // Two slips, or a third of a long word; beyond that a suggestion is a guess.
        return bestDistance <= Math.Max(2, bare.Length / 3) ? best : null;
    }

    // Edits between two words, a swap of neighbours counting as one (the commonest slip of a typist).
    static int EditDistance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 2]) && char.ToLowerInvariant(a[i - 2]) == char.ToLowerInvariant(b[j - 1]))
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
