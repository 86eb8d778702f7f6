using System.Text.Json;

namespace Frostsmash.Engine.Content;

/// <summary>
/// Reads content/project.json: <c>{"kind": "settings", "layers": {"8": "Player"}, "tags": ["Player"]}</c>.
/// Layer 0 is "Default" unless the file names it otherwise.
/// </summary>
static class ProjectSettingsFile
{
    const string File = ContentPaths.SettingsFile;

    public static ProjectSettings Read(ContentDatabase database)
    {
        using var document = database.Open("project", "settings");
        var root = document.RootElement;
        foreach (var property in root.EnumerateObject())
            if (property.Name is not ("kind" or "layers" or "tags"))
                throw new ContentException(File, ContentReader.Member("$", property.Name), $"unknown key \"{property.Name}\" in the settings; expected one of kind, layers, tags");

        var layers = new Dictionary<int, string> { [0] = "Default" };
        if (root.TryGetProperty("layers", out var layersElement))
        {
            if (layersElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(File, "$.layers", $"expected an object of layer numbers and names such as {{\"8\": \"Player\"}}, found {ContentReader.Describe(layersElement)}");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var layer in layersElement.EnumerateObject())
            {
                var path = ContentReader.Member("$.layers", layer.Name);
                if (!int.TryParse(layer.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) || index >= ProjectSettings.LayerCount)
                    throw new ContentException(File, path, $"expected a layer number from 0 to {ProjectSettings.LayerCount - 1}, found \"{layer.Name}\"");
                if (layer.Value.ValueKind != JsonValueKind.String || layer.Value.GetString() is not { Length: > 0 } name)
                    throw new ContentException(File, path, $"expected a layer name, found {ContentReader.Describe(layer.Value)}");
                if (!names.Add(name))
                    throw new ContentException(File, path, $"the layer name \"{name}\" is given twice");
                layers[index] = name;
            }
        }

        var tags = new List<string>();
        if (root.TryGetProperty("tags", out var tagsElement))
        {
            if (tagsElement.ValueKind != JsonValueKind.Array)
                throw new ContentException(File, "$.tags", $"expected an array of tag names, found {ContentReader.Describe(tagsElement)}");
            int i = 0;
            foreach (var tag in tagsElement.EnumerateArray())
            {
                if (tag.ValueKind != JsonValueKind.String || tag.GetString() is not { Length: > 0 } name)
                    throw new ContentException(File, $"$.tags[{i}]", $"expected a tag name, found {ContentReader.Describe(tag)}");
                tags.Add(name);
                i++;
            }
        }
        return new ProjectSettings(layers, tags);
    }
}
