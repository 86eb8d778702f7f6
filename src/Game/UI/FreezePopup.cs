using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.DataBank.BasicTypes;

/// <summary>
/// Says what a burst did: "+3 frozen" pops up as enemies freeze, the freezes of one burst (those
/// within a short spell of each other) counted together, and fades out.
/// </summary>
public class FreezePopup : Behaviour
{
    public IntData? frozenEnemiesCount;
    public Text? label;
    [AuthoredRange(0, 10)]
    public float gatherSeconds = 0.4f;
    [AuthoredRange(0, 10)]
    public float showSeconds = 1.1f;

    int lastCount;
    int gathered;
    float lastFreezeAt = float.NegativeInfinity;
    Color baseColor = Color.White;

    protected override void OnCreated()
    {
        if (frozenEnemiesCount is not null)
            frozenEnemiesCount.OnValueChange += Changed;
        if (label is not null)
        {
            baseColor = label.Color;
            label.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (frozenEnemiesCount is not null)
            frozenEnemiesCount.OnValueChange -= Changed;
    }

    void Changed(int count)
    {
        int added = count - lastCount;
        lastCount = count;
        if (added <= 0 || label is null)
            return; // a new level set the count back
        float now = Time.TimeSinceStart;
        gathered = now - lastFreezeAt <= gatherSeconds ? gathered + added : added;
        lastFreezeAt = now;
        label.Value = string.Format(CultureInfo.InvariantCulture, "+{0} frozen", gathered);
        label.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (label is null || !label.SceneObject.ActiveSelf)
            return;
        float age = Time.TimeSinceStart - lastFreezeAt;
        if (age > showSeconds || GameManager.Instance?.IsGameOver == true)
        {
            label.SceneObject.SetActive(false);
            return;
        }
        // A quick pop to full size, then a rise and a fade over the last third.
        float pop = MathF.Min(1f, age / 0.12f);
        label.Transform.LocalScale = new Vector3(0.6f + 0.5f * pop - 0.1f * MathF.Min(1f, age / 0.3f));
        float fade = Math.Clamp((showSeconds - age) / (showSeconds / 3f), 0f, 1f);
        label.Color = new Color(baseColor.R, baseColor.G, baseColor.B, baseColor.A * fade);
    }
}
