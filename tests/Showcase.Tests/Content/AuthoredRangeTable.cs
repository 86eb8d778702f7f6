using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Content;

/// <summary>
/// The ranges of every authored number of the game, as docs/CONTENT.md lists them between its two
/// markers. <see cref="AuthoredRangeTests"/> fails when the page and the attributes differ;
/// <see cref="RegenerateCommand"/> writes the page's section again.
/// </summary>
static class AuthoredRangeTable
{
    public const string RegenerateCommand = "FROSTSMASH_WRITE_RANGES=1 dotnet test tests/Showcase.Tests --filter AuthoredRangeTests";
    public const string Begin = "<!-- authored ranges: generated from the [AuthoredRange] attributes; regenerate with " + RegenerateCommand + " -->";
    public const string End = "<!-- end of authored ranges -->";

    public static string DocPath => Path.Combine(ContentPaths.FindRoot()!, "..", "docs", "CONTENT.md");

    /// <summary>Every authored number of the game's content types (the wiring's), generic data values aside.</summary>
    public static IReadOnlyList<AuthoredNumber> Numbers()
    {
        ShowcaseWiring.Setup.OpenContent(); // registers the content types
        return AuthoredNumbers.Of(ContentTypes.All(typeof(Component)).Concat(ContentTypes.All(typeof(Asset))))
            .Where(n => !n.IsGenericValue)
            .ToArray();
    }

    /// <summary>The value a fresh <see cref="AuthoredNumber.Holder"/> gives the field.</summary>
    public static object? DefaultOf(AuthoredNumber number)
    {
        var holder = number.Holder;
        object instance = typeof(Component).IsAssignableFrom(holder)
            ? new SceneObject("Defaults").AddComponent(holder)
            : Activator.CreateInstance(holder, nonPublic: true)!;
        return number.Field.GetValue(instance);
    }

    /// <summary>The section between the markers: a table per project, its types by name.</summary>
    public static string Section()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup }); // components are made on a runtime
        var text = new StringBuilder();
        text.AppendLine(Begin);
        foreach (var project in Numbers().GroupBy(n => n.Owner.Assembly).OrderBy(g => Order(g.Key.GetName().Name!)))
        {
            text.AppendLine();
            text.AppendLine($"{ProjectTitle(project.Key.GetName().Name!)}:");
            text.AppendLine();
            text.AppendLine("| type | field | range | default |");
            text.AppendLine("|---|---|---|---|");
            foreach (var n in project.OrderBy(n => n.Owner.Name, StringComparer.Ordinal))
                text.AppendLine($"| {n.Owner.Name} | `{n.Field.Name}` | {n.Range?.Interval() ?? "none"} | {Format(DefaultOf(n))} |");
        }
        text.AppendLine();
        text.Append(End);
        return text.ToString();
    }

    static int Order(string assembly) => assembly switch
    {
        "Frostsmash.Engine" => 0,
        "Frostsmash.Framework" => 1,
        "Frostsmash.Game" => 2,
        _ => 3,
    };

    static string ProjectTitle(string assembly) => assembly switch
    {
        "Frostsmash.Engine" => "The engine's",
        "Frostsmash.Framework" => "The framework's",
        "Frostsmash.Game" => "The game's",
        _ => "The showcase scenes' (src/Showcase)",
    };

    static string Format(object? value) => value switch
    {
        null => "none",
        float f => f.ToString(CultureInfo.InvariantCulture),
        Vector2 v => $"[{Format(v.X)}, {Format(v.Y)}]",
        Vector3 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]",
        Vector4 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}, {Format(v.W)}]",
        ICollection { Count: 0 } => "none",
        ICollection items => $"{items.Count} items",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Each number a value holds: itself, a vector's, a list's items'.</summary>
    public static IEnumerable<double> NumbersIn(object? value) => value switch
    {
        null => [],
        Vector2 v => [v.X, v.Y],
        Vector3 v => [v.X, v.Y, v.Z],
        Vector4 v => [v.X, v.Y, v.Z, v.W],
        IEnumerable items => items.Cast<object>().SelectMany(NumbersIn),
        _ => [Convert.ToDouble(value, CultureInfo.InvariantCulture)],
    };
}
