/*
 * Turns the project settings document into a ProjectSettings, checking its shape strictly on the
 * way. Read walks the top-level keys, then the layers, then the tags, and last hands the finished
 * layer table to ReadIgnoredCollisions, which needs it to turn layer names into numbers. Absent
 * sections fall back to defaults, while a malformed one stops the read with a ContentException
 * carrying the JSON path of the offending value.
 */
using System.Text.Json;

namespace Frostsmash.Engine.Content;

/// <summary>
/// Reads content/project.json: <c>{"kind": "settings", "layers": {"8": "Player"}, "tags": ["Player"],
/// "collisionMatrix": {"ignore": [["Player", "IceBall"]]}}</c>. Layer 0 is "Default" unless the file
/// names it otherwise; without a matrix every layer collides with every layer.
/// </summary>
static class ProjectSettingsFile
{
    const string File = ContentPaths.SettingsFile;

    public static ProjectSettings Read(ContentDatabase database)
    {
        // The elements below are views into this document, so only numbers and strings taken out
        // of them may outlive the method.
        using var document = database.Open("project", "settings");
        var root = document.RootElement;
        // Checked first, so a misspelt key such as "layer" is an error instead of silently leaving
        // the defaults in place.
        foreach (var property in root.EnumerateObject())
            if (property.Name is not ("kind" or "layers" or "tags" or "collisionMatrix"))
                throw new ContentException(File, ContentReader.Member("$", property.Name), $"unknown key \"{property.Name}\" in the settings; expected one of kind, layers, tags, collisionMatrix");

        // Seeded so that the matrix can name "Default" even when the file lists no layers.
        var layers = new Dictionary<int, string> { [0] = "Default" };
        if (root.TryGetProperty("layers", out var layersElement))
        {
            if (layersElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(File, "$.layers", $"expected an object of layer numbers and names such as {{\"8\": \"Player\"}}, found {ContentReader.Describe(layersElement)}");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var layer in layersElement.EnumerateObject())
            {
                var path = ContentReader.Member("$.layers", layer.Name);
                // NumberStyles.None refuses signs and spaces, so "-1" fails to parse and only the
                // upper bound is left to test.
                if (!int.TryParse(layer.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) || index >= ProjectSettings.LayerCount)
                    throw new ContentException(File, path, $"expected a layer number from 0 to {ProjectSettings.LayerCount - 1}, found \"{layer.Name}\"");
                // The kind is tested before GetString, which throws its own exception on a number
                // or an object; an empty name is refused too.
                if (layer.Value.ValueKind != JsonValueKind.String || layer.Value.GetString() is not { Length: > 0 } name)
                    throw new ContentException(File, path, $"expected a layer name, found {ContentReader.Describe(layer.Value)}");
                if (!names.Add(name))
                    throw new ContentException(File, path, $"the layer name \"{name}\" is given twice");
                // Set through the indexer because 0 is already present: a file's "0" replaces
                // "Default", where Add would throw.
                layers[index] = name;
            }
        }

        var tags = new List<string>();
        if (root.TryGetProperty("tags", out var tagsElement))
        {
            if (tagsElement.ValueKind != JsonValueKind.Array)
                throw new ContentException(File, "$.tags", $"expected an array of tag names, found {ContentReader.Describe(tagsElement)}");
            // Counts only for the error path; tags keep their file order, and repeats are not
            // rejected as layer names are.
            int i = 0;
            foreach (var tag in tagsElement.EnumerateArray())
            {
                if (tag.ValueKind != JsonValueKind.String || tag.GetString() is not { Length: > 0 } name)
                    throw new ContentException(File, $"$.tags[{i}]", $"expected a tag name, found {ContentReader.Describe(tag)}");
                tags.Add(name);
                i++;
            }
        }
        return new ProjectSettings(layers, tags, ReadIgnoredCollisions(root, layers));
    }

    /// <summary><c>"collisionMatrix": {"ignore": [["A", "B"], ...]}</c>: the pairs of layer names that pass through each other.</summary>
    static List<(int, int)> ReadIgnoredCollisions(JsonElement root, Dictionary<int, string> layers)
    {
        var pairs = new List<(int, int)>();
        // No matrix, or one without "ignore", gives an empty list, so no pair is exempted from
        // colliding.
        if (!root.TryGetProperty("collisionMatrix", out var matrix))
            return pairs;
        if (matrix.ValueKind != JsonValueKind.Object)
            throw new ContentException(File, "$.collisionMatrix", $"expected an object such as {{\"ignore\": [[\"Player\", \"IceBall\"]]}}, found {ContentReader.Describe(matrix)}");
        foreach (var property in matrix.EnumerateObject())
            if (property.Name != "ignore")
                throw new ContentException(File, ContentReader.Member("$.collisionMatrix", property.Name), $"unknown key \"{property.Name}\" in the collision matrix; expected ignore");
        if (!matrix.TryGetProperty("ignore", out var ignore))
            return pairs;
        if (ignore.ValueKind != JsonValueKind.Array)
            throw new ContentException(File, "$.collisionMatrix.ignore", $"expected an array of layer-name pairs, found {ContentReader.Describe(ignore)}");
        int i = 0;
        foreach (var pair in ignore.EnumerateArray())
        {
            var path = $"$.collisionMatrix.ignore[{i++}]";
            // GetArrayLength throws on anything but an array, so the kind has to be tested first.
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw new ContentException(File, path, $"expected a pair of layer names such as [\"Player\", \"IceBall\"], found {ContentReader.Describe(pair)}");
            // With layers 8 "Player" and 9 "IceBall", ["Player", "IceBall"] becomes (8, 9), in the
            // order written.
            pairs.Add((Layer(pair[0], path + "[0]"), Layer(pair[1], path + "[1]")));
        }
        return pairs;

        // Finds the number by searching the names, case-sensitively; a value that is not a string
        // skips the search and ends in the same error as an unknown name.
        int Layer(JsonElement name, string path)
        {
            if (name.ValueKind == JsonValueKind.String)
                foreach (var (index, layerName) in layers)
                    if (layerName == name.GetString())
                        return index;
            throw new ContentException(File, path, $"expected the name of a layer given under \"layers\", found {ContentReader.Describe(name)}");
        }
    }
}
