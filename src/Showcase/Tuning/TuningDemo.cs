using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.ParametersEditor;

namespace Frostsmash.Showcase.Tuning;

/// <summary>
/// The tuning showcase: hands its settings to the tuning panel, shows their values, and lets them
/// drive a spinner that turns in game time, so a paused game and every edit are seen at once. The
/// panel's restart reloads the scene, whose new panel reads the edited values back from the store.
/// </summary>
public sealed class TuningDemo : TunedSceneBehaviour
{
    public TuningDemoSettings? settings;
    public Text? values;
    public Transform? spinner;
    public SceneObject[] spokes = [];
    public Image[] tinted = [];

    (bool, float, int, float, Vector3) shown;

    public TuningDemo() => scene = "scenes/Tuning";

    protected override object? TunedSettings => settings;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Apply();
    }

    protected override void OnTunedFrame()
    {
        if (settings is null)
            return;
        if (spinner is not null)
            spinner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -settings.demoSpinSpeed * MathF.PI / 180f * Time.DeltaTime);
        if (shown != Snapshot(settings))
            Apply();
    }

    static (bool, float, int, float, Vector3) Snapshot(TuningDemoSettings s) =>
        (s.demoSpinnerShown, s.demoSpinSpeed, s.demoSpokes, s.demoSpinnerSize, s.demoSpinnerColor);

    /// <summary>Shows the values and shapes the spinner by them: its spokes spread evenly, its size and colour.</summary>
    void Apply()
    {
        if (settings is null)
            return;
        var s = settings;
        shown = Snapshot(s);
        if (spinner is not null)
        {
            spinner.SceneObject.SetActive(s.demoSpinnerShown);
            spinner.LocalScale = new Vector3(s.demoSpinnerSize, s.demoSpinnerSize, 1f);
        }
        int count = Math.Clamp(s.demoSpokes, 0, spokes.Length);
        for (int i = 0; i < spokes.Length; i++)
        {
            spokes[i].SetActive(i < count);
            if (i < count)
                spokes[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f * MathF.PI * i / count);
        }
        var c = s.demoSpinnerColor;
        foreach (var image in tinted)
            image.Color = new Color(c.X, c.Y, c.Z);
        if (values.IsAlive())
            values!.Value = string.Create(CultureInfo.InvariantCulture,
                $"Spinner shown: {(s.demoSpinnerShown ? "yes" : "no")}\nSpin speed: {s.demoSpinSpeed:0.##}°/s\nSpokes: {s.demoSpokes}\nSize: {s.demoSpinnerSize:0.00}\nColour: {c.X:0.##} | {c.Y:0.##} | {c.Z:0.##}");
    }
}
