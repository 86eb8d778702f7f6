/*
 * Stores 5 for a slider field and checks, on a panel built in a headless host, that the settings
 * field and the row's text take the 5 while the slider itself stops at 1.
 */
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.ParametersEditor;

namespace Frostsmash.Framework.Tests.Parameters;

public sealed class SliderOutOfRangeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("slider-").FullName;
    readonly TuningHost tuning;

    public SliderOutOfRangeTests() => tuning = new TuningHost(Path.Combine(folder, "preferences.json"));

    public void Dispose()
    {
        tuning.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // The slider can only stand inside its range; the field and the text keep the stored number.
    [Fact]
    public void A_stored_value_beyond_the_slider_shows_in_the_field_and_text_while_the_slider_stops_at_its_end()
    {
        // The store is filled before ExtractConfigurations, since that call reads it into the
        // settings object.
        tuning.Runtime.Preferences.SetFloat("volume", 5f);
        var settings = new TunedSettings();
        var panel = tuning.AddPanel();
        panel.ExtractConfigurations(settings);
        tuning.Host.Step();

        // Child 3 is the row of volume, the fourth marked field of TunedSettings.
        var row = Assert.IsType<SliderFloatValue>(panel.propertiesContainer!.GetChild(3).SceneObject.GetComponent<PropertyValueBase>());
        Assert.Equal((5f, 1f, "5"), (settings.volume, row.slider!.Value, row.text!.Value));
    }
}
