using System.Globalization;
using Frostsmash.Engine.Content;

namespace Frostsmash.Desktop;

/// <summary>
/// Walks the arguments one option at a time and reads the option's value, refusing a missing or
/// bad one with a one-line <see cref="FormatException"/> that names the option.
/// </summary>
sealed class CommandLineReader(IReadOnlyList<string> args)
{
    int at = -1;
    string option = "";

    /// <summary>The next option, or null after the last.</summary>
    public string? NextOption() => ++at < args.Count ? option = args[at] : null;

    public string Value()
    {
        if (at + 1 >= args.Count || args[at + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{option} needs a value");
        return args[++at];
    }

    public int Number(int min, int max)
    {
        var text = Value();
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new FormatException($"{option} needs a whole number from {min} to {max}, not '{text}'");
        return n;
    }

    public string FilePath()
    {
        var path = Value();
        if (string.IsNullOrWhiteSpace(path))
            throw new FormatException($"{option} needs a file path, not an empty text");
        return path;
    }

    /// <summary>A name inside a content folder; one that would leave it is refused, saying why.</summary>
    public string ContentName(string folder)
    {
        var name = Value();
        if (ContentPaths.Problem(name) is { } problem)
            throw new FormatException($"{option} '{name}' names no file inside content/{folder}: {problem}");
        return name;
    }
}
