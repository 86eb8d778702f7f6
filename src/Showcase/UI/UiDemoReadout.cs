using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Frostsmash.Showcase.UI;

/// <summary>
/// The demo canvas's one piece of code: it writes what the widgets report into a status line and
/// bends the demo's line with the slider, so every widget visibly answers the mouse. It also gives
/// the raw image a texture made here when none is authored (a scene may show a camera's picture there).
/// </summary>
public sealed class UiDemoReadout : Behaviour
{
    [Authored] Text? status = null;
    [Authored] UiLineRenderer? wave = null;
    [Authored] RawImage? rawImage = null;
    [Authored] GridLayoutGroup? grid = null;
    int clicks;
    float amplitude = 0.5f;

    public void OnButtonClicked() => Show($"Button clicked {++clicks} time{(clicks == 1 ? "" : "s")}");

    public void OnSliderChanged(float value)
    {
        amplitude = value;
        Show($"Slider {value.ToString("0.00", CultureInfo.InvariantCulture)}");
        ShapeWave();
    }

    public void OnToggleChanged(bool isOn) => Show(isOn ? "Toggle on" : "Toggle off");

    public void OnTextChanged(string text) => Show($"Typed \"{text}\"");

    public void OnCellClicked(string cell) => Show($"{cell} clicked");

    protected override void OnCreated()
    {
        ShapeWave();
        if (rawImage.IsAlive() && rawImage!.Texture is null)
            rawImage.Texture = Gradient();
        if (grid.IsAlive())
        {
            // Every cell reports itself, however many the grid holds.
            foreach (var button in grid!.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var name = button.Name;
                button.OnClick.AddListener(() => OnCellClicked(name));
            }
        }
    }

    void Show(string text)
    {
        if (status.IsAlive())
            status!.Value = text;
    }

    void ShapeWave()
    {
        if (!wave.IsAlive())
            return;
        var r = wave!.RectTransform.Rect;
        const int points = 33;
        Span<Vector3> line = stackalloc Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float t = i / (points - 1f);
            line[i] = new Vector3(r.XMin + r.Width * t, r.Center.Y + MathF.Sin(t * MathF.Tau * 2f) * r.Height * 0.45f * amplitude, 0f);
        }
        wave.SetPositions(line);
    }

    static PixelTexture Gradient()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                bool check = ((x / 8) + (y / 8)) % 2 == 0;
                pixels[i] = (byte)(58 + x * 3);
                pixels[i + 1] = (byte)(134 + y);
                pixels[i + 2] = (byte)(check ? 255 : 200);
                pixels[i + 3] = 255;
            }
        }
        return new PixelTexture("demo gradient", size, size, pixels);
    }
}
