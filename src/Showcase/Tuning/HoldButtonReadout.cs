using System.Globalization;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;

namespace Frostsmash.Showcase.Tuning;

/// <summary>
/// A live read-out of a hold button: its pressed and hovered states with their durations, and the
/// clicks so far. The button's callback lists call it; the text is rewritten only when what it shows
/// changes (durations in tenths of a second).
/// </summary>
public sealed class HoldButtonReadout : Behaviour
{
    public Text? text;

    bool pressed, hovered;
    int pressedTenths, hoveredTenths, clicks;

    public void OnPressedChange(bool value) => Set(ref pressed, value);
    public void OnHoveredChange(bool value) => Set(ref hovered, value);
    public void OnPressedTime(float seconds) => Set(ref pressedTenths, (int)(seconds * 10f));
    public void OnHoveredTime(float seconds) => Set(ref hoveredTenths, (int)(seconds * 10f));

    public void OnClicked()
    {
        clicks++;
        Show();
    }

    protected override void OnCreated() => Show();

    void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        Show();
    }

    void Show()
    {
        if (text.IsAlive())
            text!.Value = string.Create(CultureInfo.InvariantCulture,
                $"pressed: {(pressed ? "yes" : "no")} {pressedTenths / 10f:0.0} s\nhovered: {(hovered ? "yes" : "no")} {hoveredTenths / 10f:0.0} s\nclicks: {clicks}");
    }
}
