/*
 * Loads the showcase scene, types a new spin speed into its panel and clicks Restart, then checks
 * that the reloaded scene has a different panel that shows the stored 45.
 */
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Frostsmash.Showcase.Tuning;
using Tarnwick.Internal.ParametersEditor;

namespace Frostsmash.Framework.Tests.Parameters;

public sealed class TuningSceneTests : IDisposable
{
    readonly TuningHost tuning = new();

    public void Dispose() => tuning.Dispose();

    [Fact]
    public void The_showcase_tunes_its_settings_and_its_restart_reloads_the_scene_with_the_edits()
    {
        tuning.LoadScene("scenes/Tuning");
        var panel = UIConfigurator.Instance!;
        var settings = tuning.Find<TuningDemo>("Showcase/Settings").settings!;
        Assert.Equal(5, panel.propertiesContainer!.ChildCount);

        tuning.Click(panel.idleHolder!.Transform.Find("Open")!.SceneObject.GetComponent<Button>()!);
        tuning.Host.Step();
        var speed = panel.propertiesContainer.GetChild(1).SceneObject.GetComponent<FloatValue>()!.inputField!;
        speed.Text = "";
        tuning.Type(speed, "45");
        Assert.Equal(45f, settings.demoSpinSpeed);
        Assert.Contains("Spin speed: 45°/s", tuning.Find<Text>("Showcase/Settings/Values").Value);

        tuning.Click(panel.configurationsHolder!.Transform.Find("Panel/Restart")!.SceneObject.GetComponent<Button>()!);
        tuning.Host.Step(2);

        // Read again after two frames, because the variable panel still refers to the object from
        // before the reload.
        var reloaded = UIConfigurator.Instance!;
        Assert.NotSame(panel, reloaded);
        // Opening the list stops time by default, so a scale of 1 shows that the restart set it
        // going again.
        Assert.Equal(1f, tuning.Runtime.Clock.TimeScale);
        Assert.Equal(5, reloaded.propertiesContainer!.ChildCount);
        Assert.Equal("45", reloaded.propertiesContainer.GetChild(1).SceneObject.GetComponent<FloatValue>()!.inputField!.Text);
        // The field's own name is the store key, which is how the edit reaches the settings of the
        // reloaded scene.
        Assert.Equal(45f, tuning.Runtime.Preferences.GetFloat("demoSpinSpeed"));
    }
}
