/*
 * Parses the whole command line before opening a data file, so a bad option ends with exit code 2
 * and nothing drawn. Each input then gets fresh settings, which SeriesTable.Read fills from the
 * file's leading lines and the shared overrides are written over before LinePlot.Save. The first
 * input that fails ends the run with exit code 1.
 */
using Frostsmash.Plot;

// Draws small CSV tables as line plots in PNG files, for the docs: see tools/README.md.
const string usage = """
    usage: plot [--title T] [--x LABEL] [--y LABEL] [--size WxH] [--target "VALUE = LABEL"]... DATA.csv [OUT.png]
           plot [options] DATA.csv...      (each written beside its data as NAME.png)
    DATA.csv: leading "# key: value" lines (title, x, y, size, target) and a heading row,
    x first and then one column per series; options override the file's settings.
    """;

var overrides = new PlotSettings();
var inputs = new List<string>();
string? output = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string arg = args[i];
        if (arg is "-h" or "--help")
        {
            Console.WriteLine(usage);
            return 0;
        }
        if (arg.StartsWith("--", StringComparison.Ordinal))
        {
            if (i + 1 == args.Length)
                throw new FormatException($"{arg} needs a value");
            // Takes the next argument whatever it looks like: "--title --x" sets the title to
            // "--x".
            overrides.Set(arg[2..], args[++i]);
        }
        else if (arg.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            output = output is null ? arg : throw new FormatException("one output picture at most");
        else
            inputs.Add(arg);
    }
    if (inputs.Count == 0 || (output is not null && inputs.Count > 1))
        throw new FormatException(inputs.Count == 0 ? "no data file" : "an output picture goes with one data file");
}
catch (FormatException e)
{
    Console.Error.WriteLine($"plot: {e.Message}");
    Console.Error.WriteLine(usage);
    return 2;
}

foreach (string input in inputs)
{
    // With several inputs output is null here, so data/a.csv gives data/a.png.
    string picture = output ?? Path.ChangeExtension(input, ".png");
    try
    {
        var settings = new PlotSettings();
        var (series, xHeading) = SeriesTable.Read(input, settings);
        // Must follow Read, or the file's values would win; targets from both are kept.
        settings.Override(overrides);
        LinePlot.Save(series, xHeading, settings, picture);
        Console.WriteLine($"plot: {picture} ({series.Count} series)");
    }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        // Pictures already written for earlier inputs stay; later inputs are not read.
        Console.Error.WriteLine($"plot: {input}: {e.Message}");
        return 1;
    }
}
return 0;
