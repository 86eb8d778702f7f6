namespace Frostsmash.Engine;

public enum HapticPulse { Light, Medium }

/// <summary>What plays a haptic pulse: a motor on a phone, a short sound cue on the desktop.</summary>
public interface IHapticsDevice
{
    void Play(HapticPulse pulse);
}

/// <summary>
/// The haptics switch and pulses of one running engine. While <see cref="Enabled"/> is off every
/// pulse is silent. Pulses are counted either way they are played, so tests can see them.
/// </summary>
public sealed class HapticsPlugin
{
    public bool Enabled { get; set; } = true;
    public IHapticsDevice? Device { get; set; }

    /// <summary>Pulses played (not those swallowed by the switch).</summary>
    public int PlayedCount { get; private set; }
    public HapticPulse? LastPlayed { get; private set; }

    public void Pulse(HapticPulse pulse)
    {
        if (!Enabled)
            return;
        PlayedCount++;
        LastPlayed = pulse;
        Device?.Play(pulse);
    }
}

/// <summary>Shortcuts to the running engine's haptics.</summary>
public static class Haptics
{
    static HapticsPlugin Plugin => Runtime.Current.Haptics;

    /// <summary>The global on/off switch.</summary>
    public static bool Enabled { get => Plugin.Enabled; set => Plugin.Enabled = value; }
    public static void LightPulse() => Plugin.Pulse(HapticPulse.Light);
    public static void MediumPulse() => Plugin.Pulse(HapticPulse.Medium);
}
