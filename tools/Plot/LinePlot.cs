using ScottPlot;

namespace Frostsmash.Plot;

/// <summary>Draws the series as lines with markers, the targets as dashed lines, and saves a PNG.</summary>
public static class LinePlot
{
    public static void Save(IReadOnlyList<Series> series, string xHeading, PlotSettings settings, string path)
    {
        var plot = new ScottPlot.Plot();
        // the same face on every machine that has the usual Linux fonts, not fontconfig's serif default
        plot.Font.Set("DejaVu Sans");
        foreach (Series s in series)
        {
            var line = plot.Add.Scatter(s.Xs, s.Ys);
            line.LegendText = s.Name;
            line.LineWidth = 2;
            line.MarkerSize = 6;
        }
        foreach (TargetLine target in settings.Targets)
        {
            var line = plot.Add.HorizontalLine(target.Value);
            line.LinePattern = LinePattern.Dashed;
            line.Color = Colors.Gray;
            line.LegendText = target.Label;
        }
        if (settings.Title is not null)
            plot.Title(settings.Title);
        plot.XLabel(settings.XLabel ?? xHeading);
        if (settings.YLabel is not null)
            plot.YLabel(settings.YLabel);
        if (series.Count > 1 || settings.Targets.Any(t => t.Label.Length > 0))
            plot.ShowLegend(Alignment.UpperLeft);

        // values that are all positive are measured from zero, so a curve's slope is not exaggerated
        plot.Axes.AutoScale();
        double top = Math.Max(series.Max(s => s.Ys.DefaultIfEmpty(0).Max()), settings.Targets.Select(t => t.Value).DefaultIfEmpty(0).Max());
        if (series.All(s => s.Ys.All(y => y >= 0)) && top > 0)
            plot.Axes.SetLimitsY(0, top * 1.1);

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        plot.SavePng(path, settings.Width, settings.Height);
    }
}
