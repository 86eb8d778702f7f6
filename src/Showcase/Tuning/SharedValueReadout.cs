/*
 * Mirrors two shared values in a text by listening to their change events while enabled. Every
 * event leads to Show, which rebuilds the whole text from the current values.
 */
using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Showcase.Tuning;

/// <summary>
/// Writes a shared 2-vector and a shared truth value into a text whenever either changes, as a live
/// read-out of what a virtual control publishes.
/// </summary>
public sealed class SharedValueReadout : Behaviour
{
    public Text? text;
    public Vector2Data? vector;
    public BoolData? flag;
    public string vectorLabel = "axis";
    public string flagLabel = "held";

    protected override void OnEnabled()
    {
        if (vector is not null)
            vector.OnValueChange += OnVectorChange;
        if (flag is not null)
            flag.OnValueChange += OnFlagChange;
        // Changes made while disabled went unheard, so the text is brought up to date at once.
        Show();
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed() => StopListening();

    /// <summary>
    /// Runs on disabling and again on destruction; removing a handler that is already gone changes
    /// nothing.
    /// </summary>
    void StopListening()
    {
        if (vector is not null)
            vector.OnValueChange -= OnVectorChange;
        if (flag is not null)
            flag.OnValueChange -= OnFlagChange;
    }

    void OnVectorChange(Vector2 _) => Show();

    void OnFlagChange(bool _) => Show();

    void Show()
    {
        if (!text.IsAlive())
            return;
        var lines = new List<string>(2);
        // The invariant culture keeps a decimal point everywhere, as in "axis (0.50, -1.00)". A
        // value that is not assigned gets no line.
        if (vector is not null)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{vectorLabel} ({vector.Value.X:0.00}, {vector.Value.Y:0.00})"));
        if (flag is not null)
            lines.Add($"{flagLabel}: {(flag.Value ? "yes" : "no")}");
        text!.Value = string.Join("\n", lines);
    }
}
