using System.Globalization;

namespace Frostsmash.Plot;

/// <summary>One curve: its name (the column's heading) and its points, missing cells left out.</summary>
public sealed record Series(string Name, double[] Xs, double[] Ys);

/// <summary>
/// A small CSV: leading "# key: value" lines (the plot's settings), a heading row naming the x
/// column and then one column per series, then one row of numbers per x. An empty cell is a point
/// that series lacks. Numbers are written with a dot; quoted fields are not read.
/// </summary>
public static class SeriesTable
{
    public static (List<Series> Series, string XHeading) Read(string path, PlotSettings settings)
    {
        string[] lines = File.ReadAllLines(path);
        int row = 0;
        for (; row < lines.Length && (lines[row].StartsWith('#') || lines[row].Trim().Length == 0); row++)
        {
            string setting = lines[row].TrimStart('#').Trim();
            if (setting.Length == 0)
                continue;
            int colon = setting.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
                throw new FormatException($"line {row + 1}: '{setting}' is not 'key: value'");
            Try(row, () => settings.Set(setting[..colon].Trim(), setting[(colon + 1)..].Trim()));
        }
        if (row == lines.Length)
            throw new FormatException("no heading row (x, then one column per series)");

        string[] heading = lines[row].Split(',').Select(h => h.Trim()).ToArray();
        if (heading.Length < 2)
            throw new FormatException($"line {row + 1}: the heading names the x column and at least one series");
        var xs = new List<double>[heading.Length - 1];
        var ys = new List<double>[heading.Length - 1];
        for (int s = 0; s < xs.Length; s++)
            (xs[s], ys[s]) = ([], []);

        for (int line = row + 1; line < lines.Length; line++)
        {
            if (lines[line].Trim().Length == 0 || lines[line].StartsWith('#'))
                continue;
            string[] cells = lines[line].Split(',');
            if (cells.Length > heading.Length)
                throw new FormatException($"line {line + 1}: {cells.Length} cells under a heading of {heading.Length}");
            double x = Number(cells[0], line, heading[0]);
            for (int c = 1; c < cells.Length; c++)
            {
                if (cells[c].Trim().Length == 0)
                    continue;
                xs[c - 1].Add(x);
                ys[c - 1].Add(Number(cells[c], line, heading[c]));
            }
        }
        var series = new List<Series>();
        for (int s = 0; s < xs.Length; s++)
            series.Add(new Series(heading[s + 1], xs[s].ToArray(), ys[s].ToArray()));
        if (series.All(s => s.Xs.Length == 0))
            throw new FormatException("no numbers below the heading");
        return (series, heading[0]);
    }

    private static double Number(string cell, int line, string column)
    {
        if (double.TryParse(cell.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
            return value;
        throw new FormatException($"line {line + 1}, column '{column}': '{cell.Trim()}' is not a number");
    }

    private static void Try(int row, Action action)
    {
        try
        {
            action();
        }
        catch (FormatException e)
        {
            throw new FormatException($"line {row + 1}: {e.Message}", e);
        }
    }
}
