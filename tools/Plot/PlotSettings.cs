using System.Globalization;

namespace Frostsmash.Plot;

/// <summary>
/// What a picture says besides its numbers: title, axis labels, size and the target lines. A data
/// file may carry them in its leading "# key: value" lines, so one command redraws every plot of a
/// folder; the command line overrides them.
/// </summary>
public sealed class PlotSettings
{
    public string? Title { get; set; }
    public string? XLabel { get; set; }
    public string? YLabel { get; set; }
    public int Width { get; set; } = 800;
    public int Height { get; set; } = 450;
    public List<TargetLine> Targets { get; } = [];

    /// <summary>Applies one setting by its key, as written in a data file or after "--" on the command line.</summary>
    public void Set(string key, string value)
    {
        switch (key)
        {
            case "title": Title = value; break;
            case "x": XLabel = value; break;
            case "y": YLabel = value; break;
            case "size": (Width, Height) = ParseSize(value); break;
            case "target": Targets.Add(TargetLine.Parse(value)); break;
            default: throw new FormatException($"unknown setting '{key}' (title, x, y, size, target)");
        }
    }

    /// <summary>This file's settings with every setting of <paramref name="overrides"/> written over them.</summary>
    public void Override(PlotSettings overrides)
    {
        Title = overrides.Title ?? Title;
        XLabel = overrides.XLabel ?? XLabel;
        YLabel = overrides.YLabel ?? YLabel;
        if (overrides.sizeGiven)
            (Width, Height) = (overrides.Width, overrides.Height);
        Targets.AddRange(overrides.Targets);
    }

    private bool sizeGiven;

    private (int Width, int Height) ParseSize(string value)
    {
        string[] parts = value.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 100 and <= 8000 && h is >= 100 and <= 8000)
        {
            sizeGiven = true;
            return (w, h);
        }
        throw new FormatException($"size '{value}' is not WIDTHxHEIGHT in pixels, 100 to 8000 each");
    }
}

/// <summary>A horizontal line across the plot at a value worth comparing with, such as a target.</summary>
public readonly record struct TargetLine(double Value, string Label)
{
    /// <summary>Reads "VALUE" or "VALUE = LABEL".</summary>
    public static TargetLine Parse(string text)
    {
        int equals = text.IndexOf('=', StringComparison.Ordinal);
        string number = (equals < 0 ? text : text[..equals]).Trim();
        string label = equals < 0 ? "" : text[(equals + 1)..].Trim();
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            throw new FormatException($"target '{text}' is not VALUE or VALUE = LABEL");
        return new TargetLine(value, label);
    }
}
